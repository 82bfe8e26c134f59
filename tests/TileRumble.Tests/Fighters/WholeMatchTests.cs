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
}
