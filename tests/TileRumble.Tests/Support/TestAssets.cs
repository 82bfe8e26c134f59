/*
 * Builds a temporary assets folder in which only the level table differs from the shipped one.
 */
using TileRumble.Engine;

namespace TileRumble.Tests.Support;

/// <summary>A throw-away assets folder: the shipped texts, with the level table edited, and links to the rest.</summary>
public static class TestAssets
{
    public static string CopyWithTable(Action<string[]> edit)
    {
        var shipped = ResourceLoader.FindAssets(AppContext.BaseDirectory);
        var dir = TestFolders.New("assets");
        var lines = File.ReadAllText(Path.Combine(shipped, "BaseLevel.txt")).Split('\n');
        // The edit changes the array in place, so it can rewrite lines but not add or remove any.
        edit(lines);
        File.WriteAllText(Path.Combine(dir, "BaseLevel.txt"), string.Join("\n", lines));
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == "BaseLevel.txt") continue;
            var target = Path.Combine(dir, name);
            // Folders are links, so writing inside one would change the shipped assets; loose
            // files are real copies.
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.Copy(entry, target);
        }
        return dir;
    }
}
