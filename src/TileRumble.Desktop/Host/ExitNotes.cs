using TileRumble.Engine;

namespace TileRumble.Desktop.Host;

/// <summary>
/// What the player should hear about on the way out when the disk refused the log or the save:
/// one line each on stderr, since the log file itself may be what could not be written.
/// </summary>
public static class ExitNotes
{
    public static void Print(Runtime runtime, TextWriter errors)
    {
        if (runtime.Log.FileProblem is { } log) errors.WriteLine($"{CommandLine.ProgramName}: {log}");
        if (runtime.Prefs.WriteProblem is { } save) errors.WriteLine($"{CommandLine.ProgramName}: Progress can't be saved: {save}");
    }
}
