using System.Text;
using TileRumble.Engine;
using TileRumble.Engine.Storage;

namespace TileRumble.Game.Progress;

/// <summary>
/// The enemy names "HumanName", one per line. Every enemy of a match takes a name no other enemy of
/// that match has, so the file must hold a name for each enemy the largest match brings; checked once
/// at start, like the level table.
/// </summary>
public static class EnemyNames
{
    public const string Resource = "HumanName";
    public const string FileName = "assets/HumanName.txt";
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The most names one match needs: every fighter but the player.</summary>
    public const int Needed = LevelTable.MaxFighters - 1;

    /// <summary>Throws <see cref="EnemyNamesException"/> with one line naming what is wrong.</summary>
    public static void Validate(ResourceLoader resources)
    {
        var path = resources.FilePath(Resource + ".txt") ?? throw new EnemyNamesException($"{FileName}: the enemy names are missing from {resources.Root}");
        string text;
        try
        {
            var bytes = RegularFile.ReadAtMost(path, MaxFileBytes)
                        ?? throw new EnemyNamesException($"{FileName}: the enemy names file is over {MaxFileBytes / 1024} KB");
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new EnemyNamesException($"{FileName}: the enemy names are not UTF-8 text (byte {e.Index} is not)");
        }
        catch (IOException e)
        {
            throw new EnemyNamesException($"{FileName}: the enemy names can't be read ({e.Message.TrimEnd('.')})");
        }
        var names = text.Split('\n').Count(line => !string.IsNullOrWhiteSpace(line));
        if (names < Needed)
            throw new EnemyNamesException($"{FileName}: {names} enemy names; a match of {LevelTable.MaxFighters} fighters needs {Needed}, one per line");
    }
}
