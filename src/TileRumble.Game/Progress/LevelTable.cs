using System.Globalization;

namespace TileRumble.Game.Progress;

/// <summary>
/// The level table "BaseLevel": one fixed-column line per level.
///   col 0      layer count, 1..5
///   col 2      gloves flag ("1" = a pair of gloves lies on the arena)
///   cols 4, 9, 14, 19   fighters of skill level 0..3 (two characters: "07" or " 7")
///   cols 24 + 3k, k = 0..14   enemies wearing character k
/// Every other column is a separator. Line i is used by level i (1..100); later levels wrap modulo 100.
/// </summary>
public static class LevelTable
{
    public const int MinLineLength = 68;
    public const int RequiredLines = 101;
    public const int MaxLayers = 5;
    public const int MinFighters = 2;
    public const int MaxFighters = 20;
    public const int Characters = 15;
    public static readonly int[] SkillColumns = [4, 9, 14, 19];

    public static int CharacterColumn(int k) => 24 + 3 * k;

    /// <summary>The line used by level L: L itself up to 100, then L modulo 100.</summary>
    public static int LineIndexFor(int level) => level <= 100 ? level : level % 100;

    public static string[] SplitLines(string text) => text.Split('\n');

    /// <summary>Reads a two-character number field; null when it is not one.</summary>
    public static int? TwoDigits(string line, int column)
    {
        if (column + 2 > line.Length) return null;
        var field = line.Substring(column, 2);
        if (field[0] == ' ') field = field[1..];
        return field.Length > 0 && field.All(char.IsAsciiDigit) ? int.Parse(field, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>
    /// Checks the lines every level can reach (0 to 100) against the table's limits and throws one
    /// message naming the file, the line and the column of the first fault (both counted from 1).
    /// </summary>
    public static void Validate(string text, string fileName)
    {
        var lines = SplitLines(text);
        if (lines.Length < RequiredLines)
            throw Fault(fileName, lines.Length + 1, 1, $"the table has {lines.Length} lines; levels need lines 0 to 100 ({RequiredLines} lines)");
        for (var i = 0; i < RequiredLines; i++) ValidateLine(lines[i].TrimEnd('\r'), i, fileName);
    }

    private static void ValidateLine(string line, int index, string fileName)
    {
        var lineNo = index + 1;
        if (line.Length < MinLineLength)
            throw Fault(fileName, lineNo, line.Length + 1, $"level line {index} is {line.Length} characters long; it needs at least {MinLineLength}");
        var layers = line[0];
        if (!char.IsAsciiDigit(layers))
            throw Fault(fileName, lineNo, 1, $"level line {index}: the layer count '{layers}' is not a digit");
        if (layers - '0' is < 1 or > MaxLayers)
            throw Fault(fileName, lineNo, 1, $"level line {index} asks for {layers} layers; the arena has 1 to {MaxLayers}");
        if (!char.IsAsciiDigit(line[2]))
            throw Fault(fileName, lineNo, 3, $"level line {index}: the gloves flag '{line[2]}' is not a digit");
        var fighters = 0;
        for (var s = 0; s < SkillColumns.Length; s++)
        {
            var col = SkillColumns[s];
            fighters += TwoDigits(line, col)
                ?? throw Fault(fileName, lineNo, col + 1, $"level line {index}: the count of skill {s} fighters '{line.Substring(col, 2)}' is not a number");
        }
        // the player alone would have nobody to place against
        if (fighters is < MinFighters or > MaxFighters)
            throw Fault(fileName, lineNo, SkillColumns[0] + 1, $"level line {index} has {fighters} fighters; a match needs the player and at least one enemy, {MinFighters} to {MaxFighters} fighters");
        for (var k = 0; k < Characters; k++)
        {
            var col = CharacterColumn(k);
            _ = TwoDigits(line, col)
                ?? throw Fault(fileName, lineNo, col + 1, $"level line {index}: the count of character {k} '{line.Substring(col, 2)}' is not a number");
        }
    }

    private static LevelTableException Fault(string file, int line, int column, string what) =>
        new($"{file}:{line}:{column}: {what}");
}
