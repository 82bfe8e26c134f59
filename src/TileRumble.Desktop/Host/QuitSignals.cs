using System.Runtime.InteropServices;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Ctrl-C (SIGINT), SIGTERM, SIGQUIT (Ctrl-\) and SIGHUP (the terminal that started the game was
/// closed) ask the game to quit the way closing the window does, so the quit path saves everything once. A second signal is not held back: a game that does not stop can
/// still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    public bool Requested => _signal != 0;

    /// <summary>The signal that asked, for the log ("SIGTERM"); null before any.</summary>
    public string? Name => _signal switch
    {
        0 => null,
        var s when s == (int)PosixSignal.SIGINT => "SIGINT",
        var s when s == (int)PosixSignal.SIGTERM => "SIGTERM",
        var s when s == (int)PosixSignal.SIGQUIT => "SIGQUIT",
        var s when s == (int)PosixSignal.SIGHUP => "SIGHUP",
        var s => "signal " + s,
    };

    private void OnSignal(PosixSignalContext context)
    {
        if (_signal != 0) return;
        _signal = (int)context.Signal;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
