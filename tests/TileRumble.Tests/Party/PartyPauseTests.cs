/*
 * Drives whole games through the harness and checks the pause panel: whether it is up, its heading
 * and its pad note. Two helpers bring a party to its fight. Fighting begins one from a head count,
 * and its test acts by player number; SeatedOnPads gives each seat a device and a name, and its
 * tests act by pad slot. Both set the party and its level before the gameplay scene loads, then
 * press play and wait for the fight. The game they return belongs to the test, which disposes it.
 */
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>Any human's Pause stops the round for all and the panel names who; a pulled pad names its own seat.</summary>
public sealed class PartyPauseTests
{
    // a party round in its fight: the pads have given way and the humans stand on the top layer
    private static GameHarness Fighting(int humans, int seed = 4)
    {
        var game = TestGame.Start(seed);
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, humans);
        setup.Level = 3;
        game.LoadScene(SceneNames.GamePlay);
        game.PressPlay();
        var round = game.Find<PartyRound>();
        // Both conditions count: every human has landed, and the arena has released the fighters.
        // The wait is bounded, so a round that never gets there fails with the message.
        Assert.True(game.RunUntil(() => round.Humans.All(h => !h.Jump) && game.Find<TileRumble.Game.Arena.HumanManager>().Released, 30), "the fight never began");
        return game;
    }

    /// <summary>
    /// Each row is the action pressed, the player pressing it and the heading expected. Back pauses
    /// just as Pause does.
    /// </summary>
    public static TheoryData<string, int, string> Pausers => new()
    {
        { "Pause", 3, "P3 paused" },
        { "Back", 2, "P2 paused" },
        { "Pause", 4, "P4 paused" },
    };

    [Theory]
    [MemberData(nameof(Pausers))]
    public void Any_humans_pause_stops_everyone_and_the_panel_says_who(string action, int player, string heading)
    {
        using var game = Fighting(4);
        var menu = game.Find<PauseMenu>();
        var round = game.Find<PartyRound>();
        game.Press(action, player);
        Assert.True(menu.IsPaused);
        Assert.Equal(heading, menu.Title.Text);
        // ToList takes the positions now. A lazy Select would read them again at the comparison
        // and match whatever had happened.
        var at = round.Humans.Select(h => h.transform.Position).ToList();
        game.Move(1, 1, 0);
        game.Move(2, -1, 0);
        game.Step(60);
        Assert.Equal(at, round.Humans.Select(h => h.transform.Position));
        // Both moves are let go before the round resumes, or they would still be held when it runs
        // on.
        game.Move(1, 0, 0);
        game.Move(2, 0, 0);

        // another player's Pause resumes, and the next pause names whoever pressed then
        game.Press("Pause", player == 1 ? 2 : 1);
        Assert.False(menu.IsPaused);
        game.Press("Pause", 1);
        // Player 1's name is read from the label over its fighter. The check after this one pins
        // the seat tag itself, so the test doesn't rest on PausedByText alone.
        Assert.Equal(PauseMenu.PausedByText("P1", round.Humans[0].Name_Player.Text), menu.Title.Text);
        Assert.Contains("(P1)", menu.Title.Text);
    }

    [Fact]
    public void Alone_the_panel_is_just_paused()
    {
        using var game = TestGame.Playing(seed: 4, level: 3);
        Assert.True(game.RunUntil(() => game.Find<TileRumble.Game.Arena.HumanManager>().Released, 30));
        game.Press("Pause", 1);
        var menu = game.Find<PauseMenu>();
        Assert.True(menu.IsPaused);
        Assert.Equal(PauseMenu.PausedTitle, menu.Title.Text);
    }

    // seated as the lobby seats them: player 1 on the keyboard's left half, players 2 and 3 each on a pad of its own
    private static GameHarness SeatedOnPads()
    {
        var game = TestGame.Start(seed: 4);
        game.Step();
        var setup = game.Runtime.GetService<PartySetup>();
        // The order of the list gives the player number, counted from one: the pad in slot 1 is
        // player 2's and the pad in slot 2 is player 3's.
        setup.Begin(game.Runtime, [
            new PartySlot(PartyDevice.KeyboardLeft, 0, "Ana"),
            new PartySlot(PartyDevice.Gamepad(1), 1, "Bo"),
            new PartySlot(PartyDevice.Gamepad(2), 2, "Cy"),
        ]);
        setup.Level = 3;
        game.LoadScene(SceneNames.GamePlay);
        game.PressPlay();
        var round = game.Find<PartyRound>();
        Assert.True(game.RunUntil(() => round.Humans.All(h => !h.Jump) && game.Find<TileRumble.Game.Arena.HumanManager>().Released, 30), "the fight never began");
        return game;
    }

    [Fact]
    public void A_seat_with_a_name_of_its_own_is_named_with_its_seat()
    {
        using var game = SeatedOnPads();
        game.PlugPad(1);
        game.Step();
        game.PressPad(1, PadButton.Start);
        var menu = game.Find<PauseMenu>();
        Assert.True(menu.IsPaused);
        Assert.Equal("Bo (P2) paused", menu.Title.Text);
    }

    [Fact]
    public void Two_pads_pulled_out_are_told_apart_and_each_return_is_heard()
    {
        using var game = SeatedOnPads();
        var menu = game.Find<PauseMenu>();
        game.PlugPad(1);
        game.PlugPad(2);
        game.PadStick(1, 1f, 0f);
        game.PadStick(2, -1f, 0f);
        game.Seconds(0.3);

        game.PlugPad(2, plugged: false);
        game.Step();
        Assert.True(menu.IsPaused);
        // The note speaks of players, not slots: slot 2 went, so player 3 is named. Nobody pressed
        // Pause, so the heading stays the plain one.
        Assert.Equal(PauseMenu.PadLostText(3), menu.PadNote.Text);
        Assert.Equal(PauseMenu.PausedTitle, menu.Title.Text);

        game.PlugPad(1, plugged: false);
        game.Step();
        // A second loss while already paused joins the first. The players are listed in seat
        // order, though player 3's pad went first.
        Assert.Equal(PauseMenu.PadsLostText([2, 3]), menu.PadNote.Text);
        Assert.Contains("Players 2 and 3", menu.PadNote.Text);

        game.PlugPad(2);
        game.Step();
        // One pad's return strikes out its own player alone; player 2 is still waited for.
        Assert.Equal(PauseMenu.PadLostText(2), menu.PadNote.Text);
        game.PlugPad(1);
        game.Step();
        Assert.Equal("Player 2 is back: press Resume when ready", menu.PadNote.Text);
        // The last pad's return doesn't restart the round. Resume does, and it clears the note
        // too.
        Assert.True(menu.IsPaused);
        game.Click("Resume");
        Assert.False(menu.IsPaused);
        Assert.Equal("", menu.PadNote.Text);
    }
}
