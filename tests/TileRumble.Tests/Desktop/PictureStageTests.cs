/*
 * Drives the helpers that bring up a named screen for a picture, each against a newly started
 * game, and checks which panels end up active. PictureStage works on the runtime alone, so Run
 * calls its update and then steps the game. PanelOpener and PartyLobbyStage also write into an
 * input frame, so Open and the lobby test clear one, let the helpers fill it and hand it to
 * Runtime.Frame. Each test starts and disposes a game of its own.
 */
using TileRumble.Desktop.Host;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Desktop;

/// <summary>The screens --open brings up for pictures show what they are named for, on a fresh save too.</summary>
public sealed class PictureStageTests
{
    private static void Run(GameHarness game, Action<TileRumble.Engine.Runtime> update, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The stage acts before the step, so what it changes is in place when that frame runs;
            // swapped, the last update would be followed by no frame before the asserts.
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
        // The fallback of 0 makes a missing key fail here instead of passing.
        if (name == "Gloves") Assert.Equal(1, game.Prefs.GetInt(SaveKeys.Boxer, 0));
    }

    [Fact]
    public void The_daily_claimed_stage_still_shows_the_daily_reward()
    {
        using var game = TestGame.Start();
        // A stage that hid the reward in every case would pass the theory above and fail here.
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

    // frames of the window with the opener adding its clicks and keys to each, as --open does
    private static void Open(GameHarness game, PanelOpener opener, int frames)
    {
        var input = new TileRumble.Engine.Input.InputFrame();
        for (var i = 0; i < frames; i++)
        {
            // One frame object serves the whole loop, so the last frame's input is wiped first, or
            // a single click would repeat on the frames after it.
            input.Clear();
            opener.Update(game.Runtime, input);
            game.Runtime.Frame(1f / 60f, input);
        }
    }

    [Theory]
    [InlineData("Panel_EndGame")]
    [InlineData("SettingsPanel")]
    [InlineData("ControlsPanel")]
    [InlineData("Shop")]
    [InlineData("PanelText")]
    [InlineData("QuitConfirm")]
    [InlineData("DailyReward")]
    public void An_opened_panel_is_reached_as_a_player_would_and_not_covered_by_the_daily_reward(string name)
    {
        using var game = TestGame.Start();
        var pressed = new List<string>();
        // Subscribed before the opener runs, so the list starts with the first press; pressed[0]
        // below relies on that.
        game.Runtime.ButtonPressed += b => pressed.Add(b.gameObject.Name);
        Open(game, new PanelOpener(name), 90);
        var cm = game.Find<CanvasManager>();
        Assert.Equal(name == "DailyReward", cm.DailyReward.ActiveSelf);
        Assert.True(cm.gameObject.Find(name)!.ActiveSelf);
        if (name is "SettingsPanel" or "ControlsPanel") Assert.Contains("SettingsBtn", pressed);
        if (name != "DailyReward" && name != "Panel_EndGame") Assert.Equal("Close", pressed[0]); // the day's reward closed by its ×
    }

    [Fact]
    public void The_party_lobby_picture_seats_four_people_on_four_devices_one_of_them_in_a_tinted_coat()
    {
        using var game = TestGame.Start();
        var opener = new PanelOpener("PartyLobby");
        var seated = new PartyLobbyStage();
        var input = new TileRumble.Engine.Input.InputFrame();
        for (var i = 0; i < 200; i++)
        {
            input.Clear();
            opener.Update(game.Runtime, input);
            seated.Update(game.Runtime, input);
            game.Runtime.Frame(1f / 60f, input);
        }
        var lobby = game.Find<TileRumble.Game.Party.PartyLobby>();
        Assert.True(lobby.Shown);
        // Distinct drops repeats: four slots with two on one device would count 3.
        Assert.Equal(4, lobby.Slots.Select(s => s.Device).Distinct().Count());
        Assert.Contains(lobby.Slots, s => s.Tint > 0);
    }
}
