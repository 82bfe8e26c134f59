using System.Text.RegularExpressions;
using CsCheck;
using TileRumble.Engine;
using TileRumble.Game.Progress;

namespace TileRumble.Tests.Properties;

/// <summary>Any text given as the level table either passes the check, and then every level can use it, or fails with one line naming where.</summary>
public sealed partial class LevelTableProperties
{
    private static readonly string[] Shipped =
        File.ReadAllText(Path.Combine(ResourceLoader.FindAssets(AppContext.BaseDirectory), "BaseLevel.txt")).Split('\n');

    [GeneratedRegex(@"^BaseLevel\.txt:[1-9][0-9]*:[1-9][0-9]*: [^\n]+$", RegexOptions.None, matchTimeoutMilliseconds: 2000)]
    private static partial Regex OneLocatedLine();

    /// <summary>The shipped table with a few characters changed, lines cut or dropped: most of the checks are reached.</summary>
    private static readonly Gen<string> Mutated =
        Gen.Select(Gen.Int[0, 100], Gen.Int[0, 80], Gen.Char["0123456789 x-\r\t9"], Gen.Int[0, 3]).Array[1, 4].Select(edits =>
        {
            var lines = Shipped.ToList();
            foreach (var (line, column, c, kind) in edits)
            {
                if (line >= lines.Count) continue;
                var text = lines[line];
                lines[line] = kind switch
                {
                    0 when column < text.Length => text[..column] + c + text[(column + 1)..],
                    1 => text[..Math.Min(column, text.Length)],
                    2 => text + c,
                    _ => text,
                };
                if (kind == 3) lines.RemoveAt(line);
            }
            return string.Join("\n", lines);
        });

    private static readonly Gen<string> AnyText = Gen.Frequency((3, Mutated), (1, Gen.String[0, 400]), (1, Gen.Char["0123456789 \n"].Array[0, 9000].Select(c => new string(c))));

    [Fact]
    public void AnyTextGivesATableOrOneLocatedMessage()
    {
        AnyText.Sample(text =>
        {
            try
            {
                LevelTable.Validate(text, "BaseLevel.txt");
            }
            catch (LevelTableException e)
            {
                Assert.Matches(OneLocatedLine(), e.Message);
                return;
            }
            // a table that passes gives every level a line it can be played from
            var lines = LevelTable.SplitLines(text);
            for (var level = 1; level <= 200; level++)
            {
                var line = lines[LevelTable.LineIndexFor(level)].TrimEnd('\r');
                Assert.InRange(line[0] - '0', 1, LevelTable.MaxLayers);
                var fighters = LevelTable.SkillColumns.Sum(c => LevelTable.TwoDigits(line, c)!.Value);
                Assert.InRange(fighters, LevelTable.MinFighters, LevelTable.MaxFighters);
                for (var k = 0; k < LevelTable.Characters; k++) Assert.NotNull(LevelTable.TwoDigits(line, LevelTable.CharacterColumn(k)));
            }
        }, iter: 2_000);
    }
}
