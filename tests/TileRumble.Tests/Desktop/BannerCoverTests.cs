using TileRumble.Desktop.Ads;
using TileRumble.Engine.Input;
using TileRumble.Game.Platform;
using TileRumble.Engine;

namespace TileRumble.Tests.Desktop;

/// <summary>
/// The rows the banner will paint over, which the world leaves uncoloured: never a row the banner
/// does not fill, and none while no banner shows or an advert covers the whole window.
/// </summary>
public class BannerCoverTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(1024, 768)]   // taller than the canvas
    [InlineData(2560, 1080)]  // wider than the canvas
    [InlineData(1366, 767)]   // the banner's top falls between two rows
    public void TheCoveredRowsLieInsideTheBanner(int width, int height)
    {
        var ads = new HouseAds(() => 0, new DebugLog());
        Assert.Equal(0, ads.CoveredBottomRows(width, height));

        ads.ShowBanner();
        var rows = ads.CoveredBottomRows(width, height);
        var view = CanvasView.For(width, height);
        var (x, y, w, h) = view.ToScreen(HouseAdLayout.Banner(view.Root));
        Assert.True(x <= 0.5f && x + w >= width - 0.5f, "the banner spans the window");
        Assert.InRange(rows, 1, height - (int)MathF.Ceiling(y));
        Assert.True(height - rows >= y, "a covered row starts at or below the banner's top");
    }

    [Fact]
    public void AnAdvertOverTheWholeWindowLeavesNothingCovered()
    {
        var ads = new HouseAds(() => 0, new DebugLog());
        ads.ShowBanner();
        Assert.True(ads.CoveredBottomRows(1280, 720) > 0);
        ads.State.ShowInterstitial();
        Assert.True(ads.State.IsShowingFullScreen);
        Assert.Equal(0, ads.CoveredBottomRows(1280, 720));
    }
}
