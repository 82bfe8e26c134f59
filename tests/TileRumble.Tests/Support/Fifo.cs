using System.Diagnostics;

namespace TileRumble.Tests.Support;

/// <summary>Makes a real named pipe (FIFO) with the system's mkfifo.</summary>
public static class Fifo
{
    public static string Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.True(mkfifo.ExitCode == 0, "mkfifo failed: " + mkfifo.StandardError.ReadToEnd());
        return path;
    }

    /// <summary>
    /// Runs what would hang on a FIFO; a regression fails the test instead of stalling the whole run.
    /// </summary>
    public static T WithoutHanging<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "it hung on the FIFO");
        return task.Result;
    }
}
