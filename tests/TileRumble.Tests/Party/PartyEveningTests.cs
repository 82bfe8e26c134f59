using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Party;

/// <summary>
/// A party's evening from the first press to the second round, only through what the people do:
/// the Party button, Confirm on each device, the first seat's Confirm, the fall of every human, the
/// standings, and Rematch by the last seat's own device.
/// </summary>
public sealed class PartyEveningTests
{
    private static readonly PartyDevice[] Devices = [PartyDevice.KeyboardLeft, PartyDevice.Gamepad(1), PartyDevice.KeyboardRight, PartyDevice.Gamepad(3)];

    private static void Confirm(GameHarness game, PartyDevice device)
    {
        if (device.IsGamepad) game.PressPad(device.Pad, PadButton.South);
        else game.Press(device == PartyDevice.KeyboardLeft ? "Space" : "Enter");
    }

    public static TheoryData<int> PartySizes => new() { 2, 3, 4 };

    [Theory]
    [MemberData(nameof(PartySizes))]
    public void People_join_play_a_round_see_their_standings_and_rematch(int people)
    {
        using var game = TestGame.Start(people + 10, saved: s => s.SetInt("level", 6));
        game.Step();
        game.ClickOnStart("PartyBtn");
        foreach (var device in Devices.Take(people))
        {
            if (device.IsGamepad) game.PlugPad(device.Pad);
            Confirm(game, device);
        }
        Assert.Equal(people, game.Find<PartyLobby>().Slots.Count);
        game.Press("Space");
        game.Step(3);

        var first = game.Find<PartyRound>();
        Assert.Equal(people, first.Humans.Count);
        Assert.Equal(6, Gamemanager.LevelPlayed(game.Runtime));
        var places = PartyStandingsTests.PlayToThePanel(game);
        Assert.Equal(people, places.Distinct().Count());

        var results = game.Find<PartyResults>();
        var rows = results.Rows.Where(r => r.gameObject.ActiveInHierarchy).ToList();
        Assert.Equal(Enumerable.Range(0, people).OrderBy(s => places[s]), rows.Select(r => r.ShownSeat));
        Assert.All(rows, r => Assert.Equal(PartyColours.Of(r.ShownSeat), r.Place.Color));
        Assert.Equal(PartyTally.Score(places), game.Runtime.GetService<PartySetup>().Tally.Points);

        // the last seat walks the focus left to Rematch with its own device and presses it with its Confirm
        var last = Devices[people - 1];
        var rematch = results.Rematch;
        for (var i = 0; i < 5 && game.Runtime.Input.Focused != rematch; i++)
        {
            if (last.IsGamepad) game.PressPad(last.Pad, PadButton.DpadLeft);
            else game.Press(last == PartyDevice.KeyboardLeft ? "A" : "Left");
        }
        Assert.Same(rematch, game.Runtime.Input.Focused);
        Confirm(game, last);
        game.Step(3);

        var second = game.Find<PartyRound>();
        Assert.NotSame(first, second);
        Assert.Equal(people, second.Humans.Count);
        Assert.False(game.Find<CanvasManager>().PanelStart_Game.ActiveSelf, "Rematch did not go into the next round");
        Assert.Equal(Devices.Take(people), game.Runtime.GetService<PartySetup>().Slots.Select(s => s.Device));
        Assert.True(game.RunUntil(() => second.Over, 300), "the rematch never ended");
    }
}
