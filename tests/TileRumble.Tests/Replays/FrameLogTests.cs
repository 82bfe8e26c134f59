using TileRumble.Game.Replays;

namespace TileRumble.Tests.Replays;

/// <summary>The recorder's frame store: frames come back in order across its blocks, and a cleared log holds only the next match's.</summary>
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
}
