using TileRumble.Engine.Input;
using TileRumble.Game.Platform;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Host;

/// <summary>
/// The computer playing in the window as a player would: the driver presses the buttons and steers,
/// and a full-screen advert is closed by its own close button once that shows, as a player closes it.
/// </summary>
public static class WindowAutoplay
{
    /// <summary>How long an interstitial stays after its close button shows, as a player takes a moment to find it.</summary>
    private const double CloseAfter = HouseAdQueue.InterstitialCloseDelay + 0.5;

    public static AutoplayHook Hook(GameWindow window, AutoplayDriver driver)
    {
        var ads = window.Ads.State;
        return (runtime, _, input) =>
        {
            if (ads.Showing == HouseAdKind.Interstitial)
            {
                if (ads.CanClose && ads.Elapsed >= CloseAfter)
                {
                    var view = CanvasView.For(input.ScreenWidth, input.ScreenHeight);
                    input.Click(view.ToScreen(HouseAdLayout.CloseButton(view.Root).Center));
                }
                return;
            }
            driver.Update(runtime, input);
        };
    }
}
