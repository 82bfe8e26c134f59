/*
 * Plays the rewarded video behind the gloves button from click to reward, in a runtime built with
 * HouseAds in place of a test double. Start builds the runtime and shares the adverts' state with
 * its input as an overlay, ClickOn aims a press at a control, and Frames advances time. The one
 * test then compares a full viewing with an early exit, in the log, the scene and the saved
 * preference.
 */
using TileRumble.Desktop.Ads;
using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

/// <summary>The gloves offer through the house adverts the window uses, driven as the window drives them.</summary>
public class GlovesVideoTests
{
    private static (Runtime Runtime, HouseAds Ads) Start()
    {
        // Filled by the advert factory, which CreateRuntime has to call before it returns; the
        // uses below rely on that.
        HouseAds? ads = null;
        var runtime = TileRumbleGame.CreateRuntime(
            new RuntimeOptions { DataDir = TestGame.NewDataDir(), AssetsDir = ResourceLoader.FindAssets(AppContext.BaseDirectory), Seed = 3, Now = TestGame.Day },
            new GameSettings(""), rt => ads = new HouseAds(() => rt.Time.Now, rt.Log), _ => new RecordingSoundOutput());
        runtime.Input.Overlay = ads!.State;
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        runtime.Frame(1f / 60f);
        runtime.Find<CanvasManager>()!.DailyReward.SetActive(false); // a first day's reward would cover the button
        return (runtime, ads!);
    }

    // the engine steps the adverts every frame and the game only while no advert covers it
    private static void Frames(Runtime runtime, double seconds, InputFrame? first = null)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            runtime.Frame(1f / 60f, first);
            // The input goes into the first frame only; repeated, it would press the button or key
            // again in every frame.
            first = null;
        }
    }

    private static InputFrame ClickOn(Runtime runtime, GameObject target)
    {
        var f = new InputFrame();
        var view = CanvasView.For(f.ScreenWidth, f.ScreenHeight);
        // The control must be in the collected UI tree, so a hidden button fails here rather than
        // as a missed click.
        Assert.True(UiTree.TryFind(UiTree.Collect(runtime, view.Root), target, out var node));
        f.Click(UiTree.PressPoint(node));
        return f;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WatchedToTheEndTheVideoPutsTheGlovesOn(bool watchToEnd)
    {
        var (runtime, ads) = Start();
        using var _ = runtime;
        var cm = runtime.Find<CanvasManager>()!;
        Frames(runtime, 1.0 / 60, ClickOn(runtime, cm.PunchBtn.gameObject));
        Assert.True(ads.IsShowingFullScreen);
        // Half a second beyond the video's five seconds, so it ends and closes by itself.
        if (watchToEnd) Frames(runtime, 5.5);
        else
        {
            Frames(runtime, 1.5);
            var back = new InputFrame();
            back.Press(Key.Escape);
            Frames(runtime, 0.2, back);
        }
        Assert.False(ads.IsShowingFullScreen);
        Assert.Contains("Closed rewarded from: House -> Completed " + (watchToEnd ? "True" : "False"), runtime.Log.Lines);
        var boxer = runtime.Find<BoxerManager>()!;
        Assert.Equal(watchToEnd, boxer.BoxerLeft.ActiveSelf);
        // The reward must be saved as well as worn, and an early exit must leave no trace of it.
        Assert.Equal(watchToEnd ? 1 : 0, runtime.Prefs.GetInt("Boxer", 0));
        Assert.Equal(!watchToEnd, cm.PunchBtn.gameObject.ActiveSelf);
    }
}
