using TileRumble.Engine.Rendering;

namespace TileRumble.Engine;

/// <summary>
/// Texts and pictures by resource path ("BaseLevel", "flag/us") under the assets folder.
/// Paths come partly from outside (a country name from a web service), so only plain names are
/// accepted and the resolved file must lie inside the assets folder.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] PictureExtensions = [".png"];
    private static readonly string[] TextExtensions = [".txt"];
    private readonly string _root;

    public ResourceLoader(string assetsDirectory) => _root = Path.GetFullPath(assetsDirectory);

    public string Root => _root;

    public string? LoadText(string path) =>
        Resolve(path, TextExtensions) is { } file ? File.ReadAllText(file) : null;

    public Picture? LoadPicture(string path) =>
        Resolve(path, PictureExtensions) is { } file ? new Picture(path, file) : null;

    /// <summary>Path of a file in the assets folder (sounds, fonts), or null.</summary>
    public string? FilePath(string relative) => Resolve(relative, [""]);

    private string? Resolve(string path, string[] extensions)
    {
        if (!IsPlainPath(path)) return null;
        foreach (var ext in extensions)
        {
            var full = Path.GetFullPath(Path.Combine(_root, path + ext));
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Letters, digits, '-', '_', '.' in segments separated by '/', no empty, "." or ".." segment.</summary>
    public static bool IsPlainPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 200) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            foreach (var ch in segment)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.')) return false;
        }
        return true;
    }

    /// <summary>Finds the assets folder by walking up from the given folders (the program's and the working one).</summary>
    public static string FindAssets(params string[] startFolders)
    {
        foreach (var start in startFolders)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "BaseLevel.txt"))) return candidate;
            }
        }
        // an assets folder without its level table is found all the same, so the start can name the missing file
        foreach (var start in startFolders)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "HumanName.txt"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("could not find the assets folder (assets/BaseLevel.txt) above " + string.Join(" or ", startFolders));
    }
}
