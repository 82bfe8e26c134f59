/*
 * Plays whole matches inside the test process, through MatchRunner for the placing and through
 * HeadlessRunner for the printed lines. The repeatability tests run one seed several times, each
 * with its own data directory so that saved progress cannot carry over, and compare the text.
 */
using TileRumble.Game;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class WholeMatchTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 40)]
    public void AHeadlessMatchPlacesEveryFighterOnce(int seed, int level)
    {
        using var game = TestGame.Start(seed);
        var r = new MatchRunner(game, seed).PlayOne(level);
        Assert.True(r.Finished);
        // The other fighters' places are flattened out of their skill groups and joined with the
        // player's own. Sorted, they must be exactly 1 to Fighters, which rules out a gap as well
        // as a shared place.
        var places = r.PlacesBySkill.Values.SelectMany(p => p).Append(r.Place).OrderBy(p => p).ToList();
        Assert.Equal(Enumerable.Range(1, r.Fighters), places);
        Assert.True(r.Coins >= 50);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatches()
    {
        string Run()
        {
            var output = new StringWriter();
            HeadlessRunner.Run(2, 5, null, TestGame.NewDataDir(), output);
            return output.ToString();
        }
        var first = Run();
        Assert.Equal(first, Run());
        Assert.Equal(3, first.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("\"places_by_skill\"", first);
    }

    [Fact]
    public void IndependentMatchesPrintTheSameLinesWhateverTheNumberOfJobs()
    {
        string Run(int jobs)
        {
            var output = new StringWriter();
            HeadlessRunner.RunIndependent(6, 11, 2, TestGame.NewDataDir(), jobs, output);
            return output.ToString();
        }
        // The run with one job is the reference; with four, matches may end in another order, yet
        // the lines must still come out by match number.
        var serial = Run(1);
        Assert.Equal(serial, Run(4));
        var lines = serial.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(7, lines.Length);
        for (var i = 0; i < 6; i++) Assert.StartsWith($"{{\"match\":{i + 1},\"level\":2,", lines[i]);
        // each match is its own game: the same seed alone plays the same first match
        var single = new StringWriter();
        HeadlessRunner.RunIndependent(1, 11, 2, TestGame.NewDataDir(), 1, single);
        Assert.Equal(lines[0], single.ToString().Split('\n')[0]);
    }
}
