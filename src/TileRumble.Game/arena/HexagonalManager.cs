using System.Collections;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;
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

    // waits hold nothing but their length, so one serves every tile (a touched tile per frame, each a new one)
    private static readonly WaitSeconds UntilVanish = new(VanishDelay);

    private MeshRenderer? _renderer;
    private MeshRenderer Renderer => _renderer ??= GetComponent<MeshRenderer>()!;

    // the way back up after the dip, made with the tile rather than at its touch (a touch a frame)
    private Action? _comeBack;

    protected override void OnCreate() => _comeBack = () => ComeBack(gameObject);

    protected override void OnCollisionEnter(GameObject other)
    {
        if (Own || !(other.CompareTag(Tags.Player) || other.CompareTag(Tags.Enemy))) return;
        Touch();
        Own = true;
    }

    private void Touch()
    {
        var won = Runtime.Shared.Get<CanvasManager>()?.Session_Game ?? false;
        var material = Renderer.Material;
        var reduced = new Settings.PlayerSettings(Runtime.Prefs).ReducedFlashing;
        material.SetColor(Material.ColorProperty, reduced ? TileColors.SoftFlash : TileColors.Flash);
        if (!won) Runtime.Tweens.Play(new ColorTween(material, TileColors.White, FadeTime, gameObject));
        Dip(gameObject, _comeBack ??= () => ComeBack(gameObject));
        if (!won) StartCoroutine(Vanish());
    }

    /// <summary>Down 0.3 over 0.2 s, then back up by 0.3 over 0.2 s.</summary>
    public static void Dip(GameObject tile) => Dip(tile, () => ComeBack(tile));

    private static void Dip(GameObject tile, Action comeBack)
    {
        var y = tile.Transform.Position.Y;
        tile.Scene.Runtime.Tweens.Play(new MoveYTween(tile, y - DipDepth, DipHalfTime)).OnComplete(comeBack);
    }

    private static void ComeBack(GameObject tile)
    {
        if (tile.IsDestroyed) return;
        tile.Scene.Runtime.Tweens.Play(new MoveYTween(tile, tile.Transform.Position.Y + DipDepth, DipHalfTime));
    }

    private IEnumerator Vanish()
    {
        yield return UntilVanish;
        gameObject.SetActive(false);
        Alive = false;
    }
}
