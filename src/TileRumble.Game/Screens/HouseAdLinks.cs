using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Platform;

namespace TileRumble.Game.Screens;

/// <summary>
/// The house interstitial's green button opens what the card was about, by pressing the start screen's
/// own button for it: the shop for the new fighters, the daily reward, or Play for the gift box's
/// "keep winning". Away from the start screen the card just closes.
/// </summary>
public sealed class HouseAdLinks : Component
{
    public static HouseAdLinks? Instance => Runtime.Current?.Shared.Get<HouseAdLinks>();

    public CanvasManager Canvas = null!;

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    public void Follow(HouseAdTheme theme)
    {
        if (!Canvas.PanelStart_Game.ActiveSelf) return;
        var name = theme switch
        {
            HouseAdTheme.NewFighters => "ShopBtn",
            HouseAdTheme.DailyReward => "DailyBtn",
            _ => "Btn_Play",
        };
        if (Canvas.gameObject.Find(name)?.GetComponent<Button>() is { } button) button.Press();
    }
}
