using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Arena;

/// <summary>
/// An arena tile. The first fighter to touch it makes it flash, dip 0.3 and come back, and one second
/// later it vanishes — unless the match is already won, when it only flashes and dips and stays.
/// </summary>
public sealed class HexagonalManager : Component
{
    public const float DipDepth = 0.3f;
    public const float DipHalfTime = 0.2f;
    public const float FadeTime = 0.8f;
    public const float VanishDelay = 1.0f;

    public int CodeHex;
    public bool Alive;
    public bool Own;
    public List<int> Arr = new();

    private MeshRenderer? _renderer;
    private MeshRenderer Renderer => _renderer ??= GetComponent<MeshRenderer>()!;

    protected override void OnCollisionEnter(GameObject other)
    {
        if (Own || !(other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy))) return;
        Touch();
        Own = true;
    }

    private void Touch()
    {
        var won = Runtime.Shared.Get<CanvasManager>()?.Session_Game ?? false;
        // the flash and its fade are only seen: with nothing drawing, the tile keeps its colour until it vanishes
        if (Runtime.Drawn)
        {
            var material = Renderer.Material;
            var reduced = Runtime.Prefs.GetInt(SettingKeys.ReducedFlashing, SettingKeys.ReducedFlashingDefault) == 1;
            material.SetColor(Material.ColorProperty, reduced ? TileColors.SoftFlash : TileColors.Flash);
            // a fight touches a tile every frame or two: its tweens come from the runner's pool
            var tweens = Runtime.Tweens;
            if (!won) tweens.Play(tweens.Rent<ColorTween>().Set(material, TileColors.White, FadeTime, gameObject));
        }
        Dip(gameObject);
        if (!won) StartDelayedCall(VanishDelay, Vanish);
    }

    /// <summary>Down 0.3 over 0.2 s, then back up by 0.3 over 0.2 s.</summary>
    public static void Dip(GameObject tile)
    {
        var tweens = tile.Scene.Runtime.Tweens;
        var y = tile.Transform.Position.Y;
        tweens.Play(tweens.Rent<MoveYTween>().Set(tile, y - DipDepth, DipHalfTime)).OnComplete(RiseAgain);
    }

    private static readonly Action<Tween> RiseAgain = static down =>
    {
        var tile = down.Target!;
        if (tile.IsDestroyed) return;
        var tweens = tile.Scene.Runtime.Tweens;
        tweens.Play(tweens.Rent<MoveYTween>().Set(tile, tile.Transform.Position.Y + DipDepth, DipHalfTime));
    };

    private static readonly Action<Component> Vanish = static c =>
    {
        var tile = (HexagonalManager)c;
        tile.gameObject.SetActive(false);
        tile.Alive = false;
    };
}
