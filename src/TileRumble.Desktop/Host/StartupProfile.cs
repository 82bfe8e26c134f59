using System.Runtime;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Most of the wait for the first picture is the JIT compiling the game's start-up code on the main
/// thread, one method at a time. The runtime can record which methods a start needed and, on the next
/// start, compile them ahead on the other cores while the main thread opens the window. The record
/// lives in the user's cache folder, so a fresh save folder starts just as fast; without a writable
/// cache the game simply starts the slow way.
/// </summary>
public static class StartupProfile
{
    /// <summary>
    /// Starts recording (and replaying the last record) as the very first thing in Main. Each kind of
    /// run keeps its own record under <paramref name="name"/>: a headless run compiles other code than the window.
    /// </summary>
    public static void Begin(string name, Func<string, string?> environment)
    {
        try
        {
            var folder = CacheDir(environment);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name + ".jitprofile");
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>$XDG_CACHE_HOME/tile-rumble, or ~/.cache/tile-rumble when that is unset or not absolute.</summary>
    public static string CacheDir(Func<string, string?> environment) => UserFolder.Of(environment, "XDG_CACHE_HOME", ".cache");
}
