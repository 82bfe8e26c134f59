/*
 * Starts the game on copies of the assets whose names file is replaced or left out, and checks the
 * refusal; a last case plays a full match on the smallest list that is accepted.
 */
using System.Text;
using TileRumble.Game;
using TileRumble.Game.Progress;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Reliability;

/// <summary>
/// The enemy names are checked as the game starts, like the level table: names that can't give every
/// enemy of a match a name of its own stop the game with one line, instead of a match that spins forever.
/// </summary>
public sealed class EnemyNamesTests
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below are written out in
    /// full.
    /// </summary>
    private const string File = EnemyNames.Resource + ".txt";

    /// <summary>
    /// Each case breaks one thing: 18 names are one too few, blank lines don't count as names, and
    /// the non-UTF-8 file holds 30 names so that only its last byte can be the reason.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Broken => new()
    {
        { "missing", _ => { }, "the enemy names are missing" },
        { "empty", path => System.IO.File.WriteAllText(path, ""), "0 enemy names; a match of 20 fighters needs 19" },
        { "short", path => System.IO.File.WriteAllText(path, string.Join('\n', Enumerable.Range(1, 18).Select(i => $"Name{i}"))), "18 enemy names" },
        { "blank lines", path => System.IO.File.WriteAllText(path, "A\n\n \nB\n" + new string('\n', 40)), "2 enemy names" },
        { "not UTF-8", path => System.IO.File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(string.Join('\n', Enumerable.Range(1, 30).Select(i => $"N{i}"))), 0xff]), "not UTF-8 text" },
        { "a FIFO", path => Fifo.Make(path), "is a FIFO, not a file" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Names_that_cannot_name_a_match_stop_the_start_in_one_line(string what, Action<string> make, string says)
    {
        _ = what;
        var assets = TestAssets.CopyWith(File, make);

        // Opening a FIFO that nobody writes to blocks, so the start runs under a guard that keeps
        // a regression from hanging the test run.
        var e = Fifo.WithoutHanging(() => Record.Exception(() => GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir(), 3, TestGame.Day) { AssetsDir = assets })));

        var refused = Assert.IsType<EnemyNamesException>(e);
        Assert.StartsWith(EnemyNames.FileName + ": ", refused.Message);
        Assert.Contains(says, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void Just_enough_names_give_the_largest_match_a_name_each()
    {
        var names = Enumerable.Range(1, EnemyNames.Needed).Select(i => $"Rival{i}").ToArray();
        var assets = TestAssets.CopyWith(File, path => System.IO.File.WriteAllText(path, string.Join('\n', names)));
        var dir = TestGame.NewDataDir();
        TestGame.Save(dir, s => s.SetInt(SaveKeys.level, 100)); // twenty fighters
        using var game = GameHarness.Start(new GameHarnessOptions(dir, 3, TestGame.Day) { AssetsDir = assets });
        game.Step();
        game.Find<TileRumble.Game.Screens.CanvasManager>()._OnPlay();
        game.Seconds(15);

        var shown = game.FindAll<TileRumble.Game.Fighters.EnemyController>().Where(e => e.gameObject.Parent is null).Select(e => e.HumanName.Text).ToList();
        Assert.Equal(EnemyNames.Needed, shown.Count);
        // The names are all different, so equal sorted lists prove that each was given out exactly
        // once.
        Assert.Equal(names.Order(), shown.Order());
    }
}
