using System.Numerics;
using TileRumble.Engine.Input;
using TileRumble.Game.Replays;

namespace TileRumble.Tests.Replays;

/// <summary>
/// The recorder's frame store: frames come back in order across its blocks, a cleared log holds only
/// the next match's, and input kept as values comes back as the players' actions stood when kept.
/// </summary>
public sealed class FrameLogTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2048)]   // exactly one block
    [InlineData(2049)]   // the first frame of the second block
    [InlineData(7000)]   // past the blocks made ahead: the log grows
    public void Frames_come_back_in_order_and_a_cleared_log_keeps_none_of_the_last_match(int frames)
    {
        var log = new FrameLog();
        var pressed = new[] { new ReplayEvent(ReplayEventKind.Press, "Canvas/Btn_Play") };
        for (var i = 0; i < frames; i++) log.Add(i, -i, i % 100 == 0 ? pressed : ReplayFrame.None, null, i % 3 == 0, i % 2 == 0, ReplayFrame.None);

        var all = log.ToArray();
        Assert.Equal(frames, all.Length);
        for (var i = 0; i < frames; i++)
        {
            Assert.Equal((float)i, all[i].Horizontal);
            Assert.Equal((float)-i, all[i].Vertical);
            Assert.Equal(i % 100 == 0 ? 1 : 0, all[i].Before.Count);
            Assert.Equal(i % 3 == 0, all[i].AdsCovered);
            Assert.Equal(i % 2 == 0, all[i].Stepped);
        }

        log.Clear();
        log.Add(42, 0, ReplayFrame.None, null, false, true, ReplayFrame.None);
        var next = Assert.Single(log.ToArray());
        Assert.Equal(42f, next.Horizontal);
    }

    [Fact]
    public void Kept_actions_come_back_as_each_player_held_them_when_kept()
    {
        var players = Enumerable.Range(0, 4).Select(i => new InputPlayer(i, new Bindings())).ToArray();
        var log = new FrameLog();
        log.Reserve(players.Length);
        var frames = 2100; // across a block of the log
        var pressed = new InputFrame();
        pressed.Press(Key.Space);
        for (var i = 0; i < frames; i++)
        {
            Give(players, i);
            if (i % 500 == 7)
            {
                log.Add(0, 0, ReplayFrame.None, pressed, false, true, ReplayFrame.None);
                continue;
            }
            var f = new InputFrame { ScreenWidth = 800 + i, ScreenHeight = 600, Pointer = new Vector2(i, 2), PointerHeld = i % 2 == 0 };
            var kept = log.Keep(f, players);
            // the players move on before the frame ends: what was kept stays
            Give(players, i + 1);
            log.Add(0, 0, ReplayFrame.None, null, false, true, ReplayFrame.None, kept);
        }

        var all = log.ToArray();
        for (var i = 0; i < frames; i++)
        {
            var input = all[i].Input!;
            if (i % 500 == 7)
            {
                Assert.Same(pressed, input);
                continue;
            }
            Assert.True(input.ActionsGiven);
            Assert.Equal((800 + i, 600, new Vector2(i, 2), i % 2 == 0, ""), (input.ScreenWidth, input.ScreenHeight, input.Pointer, input.PointerHeld, input.Typed));
            Give(players, i);
            for (var p = 0; p < players.Length; p++)
            {
                var want = players[p].Actions;
                Assert.Equal(!want.IsIdle, input.HasGiven(p));
                var got = input.Given(p);
                Assert.Equal((want.Held, want.Pressed, want.Released, want.Repeated, want.Moved, want.PadLost, want.PadBack),
                    (got.Held, got.Pressed, got.Released, got.Repeated, got.Moved, got.PadLost, got.PadBack));
                for (var m = want.Moved; m != 0; m &= m - 1)
                {
                    var id = System.Numerics.BitOperations.TrailingZeroCount(m);
                    Assert.Equal(want.Axes(id), got.Axes(id));
                }
            }
        }

        log.Clear();
        Give(players, 3);
        log.Add(0, 0, ReplayFrame.None, null, false, true, ReplayFrame.None, log.Keep(new InputFrame(), players));
        var next = Assert.Single(log.ToArray());
        Assert.Equal(players[0].Actions.Held, next.Input!.Given(0).Held);
    }

    // each seat its own kind of state for frame i: one stick, none at all, three sticks, edges only
    private static void Give(InputPlayer[] players, int i)
    {
        foreach (var p in players) p.Actions.Clear();
        var a = players[0].Actions;
        a.Held = (ulong)i;
        a.Pressed = (ulong)i << 3;
        a.SetAxes(0, new Vector2(i * 0.001f, -0.5f));
        var c = players[2].Actions;
        c.SetAxes(1, new Vector2(0.25f, i));
        c.SetAxes(5, new Vector2(-i, 0.75f));
        c.SetAxes(63, new Vector2(1, i % 7));
        c.PadLost = i % 3 == 0;
        var d = players[3].Actions;
        d.Repeated = i % 4 == 0 ? 0ul : 1ul << 62;
        d.Released = 1;
        d.PadBack = i % 5 == 0;
    }
}
