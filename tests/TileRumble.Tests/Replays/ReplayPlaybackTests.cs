using TileRumble.Game;
using TileRumble.Game.Replays;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Replays;

/// <summary>A recorded match played back from its file ends exactly as it did: the same line, byte for byte.</summary>
public sealed class ReplayPlaybackTests
{
    [Theory]
    [InlineData(3, 2)]
    [InlineData(11, 5)]
    public void Headless_matches_replayed_print_their_own_lines(int seed, int level)
    {
        var replays = TestGame.NewDataDir();
        var output = new StringWriter();
        HeadlessRunner.Run(2, seed, level, TestGame.NewDataDir(), output, replays);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        var files = new ReplayStore(replays).List();
        Assert.Equal(2, files.Count);
        for (var i = 0; i < 2; i++)
        {
            var bytes = File.ReadAllBytes(files[i]);
            Assert.InRange(bytes.Length, 100, 64 * 1024);   // a few KB
            var replay = ReplayCodec.Read(bytes);
            Assert.Equal(lines[i], replay.Result);
            using var player = new ReplayPlayer(replay, TileRumble.Engine.ResourceLoader.FindAssets(AppContext.BaseDirectory));
            Assert.Equal(lines[i], player.PlayToEnd());
        }
    }
}
