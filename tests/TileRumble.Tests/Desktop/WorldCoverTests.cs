using TileRumble.Desktop.Ui;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

/// <summary>
/// The world is left undrawn only under a UI that paints every pixel of the window opaque: the loading
/// screen at any window shape, never the play screen, and not once its backdrop is see-through,
/// rounded or hidden, since the world would then show at its edges or through it.
/// </summary>
public class WorldCoverTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]   // taller than the canvas
    [InlineData(2560, 1080)]  // wider than the canvas
    [InlineData(481, 900)]
    public void TheLoadingScreenHidesTheWorldAndThePlayScreenDoesNot(int width, int height)
    {
        using var loading = TestGame.Start(startScene: SceneNames.Loading);
        Assert.Equal(SceneNames.Loading, loading.Runtime.Scenes.Active?.Name);
        Assert.True(new WorldCover().Hides(loading.Runtime, width, height));

        using var play = TestGame.Start();
        play.Step(30);
        Assert.False(new WorldCover().Hides(play.Runtime, width, height));
    }

    public static TheoryData<string, Action<Panel>> Spoilt => new()
    {
        { "see-through", p => p.Color = p.Color with { A = 0.95f } },
        { "rounded", p => p.CornerRadius = 12f },
        { "hidden", p => p.Visible = false },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void ABackdropTheWorldWouldShowThroughHidesNothing(string how, Action<Panel> spoil)
    {
        using var loading = TestGame.Start(startScene: SceneNames.Loading);
        var cover = new WorldCover();
        Assert.True(cover.Hides(loading.Runtime, 1280, 720));
        // the canvas's own panel is the backdrop; its water and sky bands alone do not reach every edge
        var canvas = loading.Runtime.Scenes.Active!.Roots.First(o => o.Name == "Canvas");
        spoil(canvas.GetComponent<Panel>()!);
        Assert.False(cover.Hides(loading.Runtime, 1280, 720), $"a {how} backdrop still counted as hiding the world");
    }
}
