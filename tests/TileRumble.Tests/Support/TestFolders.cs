namespace TileRumble.Tests.Support;

/// <summary>
/// Every folder a test makes (data folders, edited assets, window runs) lives under one folder for this
/// test run, removed as the run ends, so repeated runs leave nothing behind in the temporary folder.
/// </summary>
public static class TestFolders
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "tile-rumble-tests", $"run-{Environment.ProcessId}");

    /// <summary>A new empty folder; <paramref name="kind"/> only makes a leftover easier to recognise.</summary>
    public static string New(string kind)
    {
        var dir = Path.Combine(Root, $"{kind}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Called once every test of the run has finished (see <see cref="TestRun"/>).</summary>
    internal static void RemoveAll()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
            var parent = Path.GetDirectoryName(Root)!;
            if (Directory.Exists(parent) && !Directory.EnumerateFileSystemEntries(parent).Any()) Directory.Delete(parent);
        }
        catch (IOException) { /* another run is using the parent, or a file is still open: leave it */ }
        catch (UnauthorizedAccessException) { }
    }
}
