using TileRumble.Desktop.Ads;
using TileRumble.Engine;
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
        HouseAds? ads = null;
        var runtime = TileRumbleGame.CreateRuntime(
            new RuntimeOptions { DataDir = TestGame.NewDataDir(), AssetsDir = ResourceLoader.FindAssets(AppContext.BaseDirectory), Seed = 3, Now = TestGame.Day },
            new GameSettings(""), rt => ads = new HouseAds(() => rt.Time.Now, rt.Log), _ => new RecordingSoundOutput());
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        runtime.Frame(1f / 60f);
        return (runtime, ads!);
    }

    // the window steps the adverts every frame and the game only while no advert covers it
    private static void Frames(Runtime runtime, HouseAds ads, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            ads.Update(1f / 60f);
            if (!ads.IsShowingFullScreen) runtime.Frame(1f / 60f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WatchedToTheEndTheVideoPutsTheGlovesOn(bool watchToEnd)
    {
        var (runtime, ads) = Start();
        using var _ = runtime;
        var cm = runtime.Find<CanvasManager>()!;
        cm.PunchBtn.Press();
        Assert.True(ads.IsShowingFullScreen);
        if (watchToEnd) Frames(runtime, ads, 5.5);
        else
        {
            Frames(runtime, ads, 1.5);
            ads.HandleBack();
            Frames(runtime, ads, 0.2);
        }
        Assert.False(ads.IsShowingFullScreen);
        Assert.Contains("Closed rewarded from: House -> Completed " + (watchToEnd ? "True" : "False"), runtime.Log.Lines);
        var boxer = runtime.Find<BoxerManager>()!;
        Assert.Equal(watchToEnd, boxer.BoxerLeft.ActiveSelf);
        Assert.Equal(watchToEnd ? 1 : 0, runtime.Prefs.GetInt("Boxer", 0));
        Assert.Equal(!watchToEnd, cm.PunchBtn.gameObject.ActiveSelf);
    }
}
