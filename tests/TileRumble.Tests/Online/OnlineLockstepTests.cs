using TileRumble.Game.Online;

namespace TileRumble.Tests.Online;

/// <summary>Whole sessions of headless machines with bots, over real UDP on this machine.</summary>
[Collection("Online")]
public class OnlineLockstepTests
{
    [Fact]
    public void TwoMachinesPrintTheSameLines()
    {
        var m = OnlinePeers.Play(2, matches: 2, seed: 5, level: 3);
        Assert.True(m.All(x => x.ExitCode == 0), string.Join("\n---\n", m.Select(x => x.ToString())));
        Assert.Equal(3, m[0].Lines.Length);
        Assert.Equal(m[0].Output.ToString(), m[1].Output.ToString());
    }
}
