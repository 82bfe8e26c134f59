using System.Globalization;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Things the first frame needs that are slow the first time a process asks for them, and that do not
/// depend on the game: the local time zone (read and parsed from the system's time zone files) and the
/// date formats. A worker thread asks for them while the main thread opens the window, which takes
/// long enough, so the start-up step that rolls the day finds them ready instead of waiting for the disk.
/// </summary>
public static class StartupWarmUp
{
    /// <summary>Starts the worker; nothing waits for it.</summary>
    public static Task Begin() => Task.Run(static () =>
    {
        _ = TimeZoneInfo.Local;
        _ = TimeProvider.System.GetLocalNow().Date.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);
        _ = CultureInfo.CurrentCulture.DateTimeFormat;
    });
}
