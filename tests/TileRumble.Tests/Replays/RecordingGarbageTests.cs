using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Replays;

/// <summary>
/// Recording a party round played on four gamepads makes next to no garbage a frame: a copy of every
/// frame's input (the pads make each one hold something) would make a collection every few seconds.
/// </summary>
public sealed class RecordingGarbageTests
{
    // the game's own frame makes a couple of hundred bytes; the input copied each frame would be eight times more
    private const long BytesPerFrameAtMost = 512;

    [Fact]
    public void A_party_round_recorded_from_four_pads_makes_little_garbage_a_frame()
    {
        using var game = GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 4, TestGame.Day) { CountryUrl = "", RecordReplaysTo = TestGame.NewDataDir() });
        const int Humans = 4;
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, Humans);
        setup.Level = 50;
        for (var seat = 0; seat < Humans; seat++)
        {
            game.Runtime.Players[seat].PadSlot = seat;
            game.PlugPad(seat);
        }
        game.LoadScene(SceneNames.GamePlay);
        game.Step();
        var round = game.Find<PartyRound>();
        game.Find<CanvasManager>().Btn_Play.Press();
        var bots = Enumerable.Range(0, Humans).Select(seat => new AutoplayBot(seat + 1)).ToArray();

        // the arrivals and the countdown first: the fight is what is measured
        const int Settle = 900, Measured = 600;
        long start = 0;
        for (var frame = 0; frame < Settle + Measured; frame++)
        {
            if (frame == Settle) start = GC.GetAllocatedBytesForCurrentThread();
            for (var seat = 0; seat < Humans; seat++)
            {
                var v = bots[seat].Steer(game.Runtime, round.Humans[seat]);
                // a pad's stick reports y growing downward
                game.PadStick(seat, Math.Clamp(v.X, -1f, 1f), -Math.Clamp(v.Y, -1f, 1f));
            }
            game.Step();
        }
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - start) / Measured;

        Assert.False(round.Over, "the round ended before its frames were measured");
        Assert.True(perFrame <= BytesPerFrameAtMost, $"{perFrame} bytes a frame while recording a party round (at most {BytesPerFrameAtMost})");
    }
}
