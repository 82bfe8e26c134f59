using TileRumble.Engine;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Fighters;

/// <summary>The player's boxing gloves: on at load when "Boxer" says so, or at once by the pick-up or a video.</summary>
public sealed class BoxerManager : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static BoxerManager? Instance => Runtime.Current?.Shared.Get<BoxerManager>();

    public GameObject BoxerLeft = null!;
    public GameObject BoxerRight = null!;

    /// <summary>False for a party's other seats: the shared gloves, which a video grants, are player 1's.</summary>
    public bool Published = true;

    protected override void OnEnable()
    {
        if (Published) Runtime.Shared.Publish(this);
        // gloves bought for the single-player game are not worn in a party
        var on = !Party.PartySetup.IsOn(Runtime) && Runtime.Prefs.GetInt(SaveKeys.Boxer, SaveKeys.BoxerDefault) == 1;
        BoxerLeft.SetActive(on);
        BoxerRight.SetActive(on);
    }

    public void UsePunch()
    {
        if ((GetComponent<PlayerController>() ?? Runtime.Shared.Get<PlayerController>()) is { } player) player.gameObject.Layer = 0;
        BoxerLeft.SetActive(true);
        BoxerRight.SetActive(true);
    }
}
