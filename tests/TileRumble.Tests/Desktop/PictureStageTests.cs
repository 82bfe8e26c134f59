using TileRumble.Desktop.Host;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

/// <summary>The screens --open brings up for pictures show what they are named for, on a fresh save too.</summary>
public sealed class PictureStageTests
{
    private static void Run(TileRumble.Game.GameHarness game, Action<TileRumble.Engine.Runtime> update, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            update(game.Runtime);
            game.Step();
        }
    }

    [Theory]
    [InlineData("Gloves")]
    [InlineData("Win")]
    public void A_stage_on_a_fresh_save_is_not_covered_by_the_daily_reward(string name)
    {
        using var game = TestGame.Start();
        var stage = new PictureStage(name);
        Run(game, stage.Update, 240);
        var cm = game.Find<CanvasManager>();
        Assert.False(cm.DailyReward.ActiveSelf);
        if (name == "Gloves") Assert.Equal(1, game.Prefs.GetInt(SaveKeys.Boxer, 0));
    }

    [Fact]
    public void The_daily_claimed_stage_still_shows_the_daily_reward()
    {
        using var game = TestGame.Start();
        Run(game, new PictureStage("DailyClaimed").Update, 120);
        Assert.True(game.Find<CanvasManager>().DailyReward.ActiveSelf);
    }

    [Fact]
    public void Loading_keeps_the_boot_screen_however_many_frames_are_drawn()
    {
        using var game = TestGame.Start();
        Run(game, new PictureStage("Loading").Update, 480);
        Assert.NotNull(game.Runtime.Find<Loading>());
        Assert.Null(game.Runtime.Find<CanvasManager>());
    }

    [Theory]
    [InlineData("Panel_EndGame")]
    [InlineData("SettingsPanel")]
    [InlineData("Shop")]
    public void An_opened_panel_is_not_covered_by_the_daily_reward(string name)
    {
        using var game = TestGame.Start();
        Run(game, new PanelOpener(name).Update, 10);
        var cm = game.Find<CanvasManager>();
        Assert.False(cm.DailyReward.ActiveSelf);
        Assert.True(cm.gameObject.Find(name)!.ActiveSelf);
        Run(game, new PanelOpener("DailyReward").Update, 10);
        Assert.True(cm.DailyReward.ActiveSelf);
    }
}
