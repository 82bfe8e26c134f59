using TileRumble.Engine;

namespace TileRumble.Tests.Support;

/// <summary>A throw-away assets folder: the shipped texts, with the level table edited, and links to the rest.</summary>
public static class TestAssets
{
    public static string CopyWithTable(Action<string[]> edit)
    {
        var shipped = ResourceLoader.FindAssets(AppContext.BaseDirectory);
        var lines = File.ReadAllText(Path.Combine(shipped, "BaseLevel.txt")).Split('\n');
        edit(lines);
        return CopyWith("BaseLevel.txt", path => File.WriteAllText(path, string.Join("\n", lines)));
    }

    /// <summary>The shipped assets with one top-level file made by <paramref name="make"/> (which may leave it out, or put anything there).</summary>
    public static string CopyWith(string fileName, Action<string> make)
    {
        var shipped = ResourceLoader.FindAssets(AppContext.BaseDirectory);
        var dir = TestFolders.New("assets");
        make(Path.Combine(dir, fileName));
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name == fileName) continue;
            var target = Path.Combine(dir, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.Copy(entry, target);
        }
        return dir;
    }
}
