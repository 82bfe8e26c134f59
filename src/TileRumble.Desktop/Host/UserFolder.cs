namespace TileRumble.Desktop.Host;

/// <summary>The game's own folder in one of the user's base folders (data, cache), as the desktop's conventions place them.</summary>
public static class UserFolder
{
    /// <summary>
    /// $<paramref name="variable"/>/tile-rumble, or ~/<paramref name="underHome"/>/tile-rumble when the
    /// variable is unset or not an absolute path.
    /// </summary>
    public static string Of(Func<string, string?> environment, string variable, string underHome)
    {
        var root = environment(variable);
        if (!string.IsNullOrEmpty(root) && Path.IsPathRooted(root)) return Path.Combine(root, "tile-rumble");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, underHome, "tile-rumble");
    }
}
