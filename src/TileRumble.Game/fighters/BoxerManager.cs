using TileRumble.Engine;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Fighters;

/// <summary>The player's boxing gloves: on at load when "Boxer" says so, or at once by the pick-up or a video.</summary>
public sealed class BoxerManager : Component
{
    [ThreadStatic] private static BoxerManager? _instance;
    public static BoxerManager? Instance => _instance is { IsLive: true } ? _instance : null;

    public GameObject BoxerLeft = null!;
    public GameObject BoxerRight = null!;

    protected override void OnEnable()
    {
        _instance = this;
        var on = Runtime.Prefs.GetInt(SaveKeys.Boxer, SaveKeys.BoxerDefault) == 1;
        BoxerLeft.SetActive(on);
        BoxerRight.SetActive(on);
    }

    public void UsePunch()
    {
        if (PlayerController.Instance is { } player) player.gameObject.Layer = 0;
        BoxerLeft.SetActive(true);
        BoxerRight.SetActive(true);
    }
}
