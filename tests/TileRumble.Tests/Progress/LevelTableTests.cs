/*
 * Checks how the text of the level table becomes a match: which line a level reads, what the game
 * takes from that line, and which tables stop the start. Cases that need a running game mostly go
 * through StartWithLine, which swaps one line in a copy of the shipped assets, while the broken
 * tables are handed to LevelTable.Validate as plain text. Lines are fixed-width, so the spaces in
 * the test strings count: layers at index 0, skill counts at 4, 9, 14 and 19, then fifteen
 * character counts from 24 on, three apart.
 */
using TileRumble.Engine;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Progress;

public class LevelTableTests
{
    private static readonly string ShippedPath = Path.Combine(ResourceLoader.FindAssets(AppContext.BaseDirectory), "BaseLevel.txt");
    /// <summary>
    /// Reads the file anew on each access, so a test may change the array it gets without touching
    /// another test's.
    /// </summary>
    private static string[] Shipped => File.ReadAllText(ShippedPath).Split('\n');

    [Theory]
    [InlineData(1, 1)]
    [InlineData(100, 100)]
    [InlineData(101, 1)]
    [InlineData(199, 99)]
    [InlineData(200, 0)]
    [InlineData(201, 1)]
    public void LevelPicksItsLine(int level, int line)
    {
        Assert.Equal(line, LevelTable.LineIndexFor(level));
        using var game = TestGame.Start(level: level);
        Assert.Equal(Shipped[line], game.Find<Gamemanager>().LevelLine);
    }

    [Fact]
    public void AbsentLevelUsesLineOne()
    {
        using var game = TestGame.Start();
        Assert.Equal(Shipped[1], game.Find<Gamemanager>().LevelLine);
    }

    /// <summary>
    /// The four skill counts add up to the number of fighters, the player included: 3 + 3 + 2 + 2 =
    /// 10. A count may be padded with a space instead of a zero, as in the last case. The bonus is
    /// 55 at 4 and 10 fighters but 50 at 11.
    /// </summary>
    [Theory]
    [InlineData("03", "03", "02", "02", 10, 55)]
    [InlineData("03", "03", "03", "02", 11, 50)]
    [InlineData(" 1", " 0", "00", " 3", 4, 55)]
    public void SkillCountsAndStartingBonus(string c0, string c1, string c2, string c3, int total, int bonus)
    {
        // The character counts can stay at zero here, because the game starts without comparing
        // them with the number of fighters.
        using var game = StartWithLine(1, $"3 0 {c0}   {c1}   {c2}   {c3}   " + string.Join(" ", Enumerable.Repeat("00", 15)));
        var gm = game.Find<Gamemanager>();
        Assert.Equal(total, gm.ToTal_Enemy);
        Assert.Equal(bonus, game.Find<CanvasManager>().ContBomus);
    }

    [Fact]
    public void CharacterModelsAreHandedOutInIndexOrder()
    {
        // Two of model 0 and one of model 2 are drawn as 0, 0, 2. Each draw takes one off its
        // count, so the list ends at all zeros, and further draws fall back to model 0.
        using var game = StartWithLine(1, "3 0 03   00   00   00   02 00 01 " + string.Join(" ", Enumerable.Repeat("00", 12)));
        var gm = game.Find<Gamemanager>();
        var drawn = Enumerable.Range(0, 5).Select(_ => gm.CheckAiChracter()).ToArray();
        Assert.Equal(new[] { 0, 0, 2, 0, 0 }, drawn);
        Assert.All(gm.ListAi, c => Assert.Equal(0, c));
    }

    public static TheoryData<string, int, int> BadTables => new()
    {
        // what is wrong with line 5, the line and column the message must name
        { "3 0 04   01", 6, 12 },                                                                        // short line
        { "3 0 0x   01   00   00   " + Zeros(), 6, 5 },                                                  // not a number
        { "6 0 04   01   00   00   " + Zeros(), 6, 1 },                                                  // too many layers
        { "5 0 10   10   01   00   " + Zeros(), 6, 5 },                                                  // too many fighters
        { "3 0 01   00   00   00   " + Zeros(), 6, 5 },                                                  // the player alone
        { "3 0 04   01   00   00   " + Zeros().Replace("00 00 00", "00 0y 00"), 6, 28 },                 // character count
    };

    private static string Zeros() => string.Join(" ", Enumerable.Repeat("00", 15));

    [Theory]
    [MemberData(nameof(BadTables))]
    public void BrokenTableStopsTheStartNamingLineAndColumn(string badLine, int line, int column)
    {
        var lines = Shipped.ToArray();
        lines[5] = badLine;
        var e = Assert.Throws<LevelTableException>(() => LevelTable.Validate(string.Join("\n", lines), "assets/BaseLevel.txt"));
        Assert.StartsWith($"assets/BaseLevel.txt:{line}:{column}: ", e.Message);
    }

    [Fact]
    public void MissingLinesAreNamed()
    {
        var e = Assert.Throws<LevelTableException>(() => LevelTable.Validate(string.Join("\n", Shipped.Take(60)), "BaseLevel.txt"));
        Assert.Contains("BaseLevel.txt:61:1:", e.Message);
    }

    [Fact]
    public void AMissingTableIsNamedAsTheMissingFile()
    {
        var root = TestFolders.New("assets");
        var assets = Path.Combine(root, "assets");
        var build = Path.Combine(root, "bin");
        Directory.CreateDirectory(assets);
        Directory.CreateDirectory(build);
        // With the names file alone in it, the folder is still found from the neighbouring bin
        // folder, so the start gets as far as missing the table.
        File.Copy(Path.Combine(ResourceLoader.FindAssets(AppContext.BaseDirectory), "HumanName.txt"), Path.Combine(assets, "HumanName.txt"));

        Assert.Equal(assets, ResourceLoader.FindAssets(build));
        var e = Assert.Throws<LevelTableException>(() =>
            GameHarness.Start(new GameHarnessOptions(TestGame.NewDataDir()) { AssetsDir = assets }));
        Assert.StartsWith("assets/BaseLevel.txt: the level table is missing", e.Message);
    }

    [Fact]
    public void ShippedTableRespectsEveryLimit()
    {
        var text = File.ReadAllText(ShippedPath);
        LevelTable.Validate(text, "BaseLevel.txt");
        var lines = text.Split('\n');
        var used = new HashSet<int>();
        for (var i = 0; i <= 100; i++)
        {
            var line = lines[i];
            var fighters = LevelTable.SkillColumns.Sum(c => LevelTable.TwoDigits(line, c)!.Value);
            var chars = Enumerable.Range(0, 15).Select(k => LevelTable.TwoDigits(line, LevelTable.CharacterColumn(k))!.Value).ToArray();
            Assert.True(fighters >= 2, $"line {i} has no enemy");
            // The player is among the fighters but takes no character model, hence one less.
            Assert.Equal(fighters - 1, chars.Sum());
            for (var k = 0; k < 15; k++) if (chars[k] > 0) used.Add(k);
        }
        // Each of the fifteen models has to turn up somewhere in the table.
        Assert.Equal(15, used.Count);
        // the curve: small and gentle at first, crowded and clever at the end
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal('3', lines[i][0]));
        Assert.All(Enumerable.Range(1, 5), i => Assert.InRange(LevelTable.SkillColumns.Sum(c => LevelTable.TwoDigits(lines[i], c)!.Value), 4, 6));
        Assert.Contains(Enumerable.Range(80, 21), i => lines[i][0] == '5' && LevelTable.TwoDigits(lines[i], 19) >= 5);
        Assert.Contains(Enumerable.Range(1, 100), i => lines[i][2] == '1');
    }

    [Fact]
    public void ShippedNamesAreManyAndDistinct()
    {
        // Splitting on the newline alone means that a newline at the end of the file would give an
        // empty last name and fail the check below.
        var names = File.ReadAllText(Path.Combine(ResourceLoader.FindAssets(AppContext.BaseDirectory), "HumanName.txt")).Split('\n');
        Assert.True(names.Length >= 200, $"{names.Length} names");
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names.Length, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    /// <summary>A copy of the shipped assets with one level line replaced.</summary>
    internal static GameHarness StartWithLine(int index, string line, int seed = 3, int level = 1)
    {
        var assets = TestAssets.CopyWithTable(lines => lines[index] = line);
        var data = TestGame.NewDataDir();
        // The saved level decides which line is played, so index must be the line that level maps
        // to, and the save must be written before the game starts and reads it.
        TestGame.Save(data, s => s.SetInt("level", level));
        return GameHarness.Start(new GameHarnessOptions(data, seed, TestGame.Day) { AssetsDir = assets });
    }
}
