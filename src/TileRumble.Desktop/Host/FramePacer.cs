using System.Diagnostics;
using Raylib_cs;

namespace TileRumble.Desktop.Host;

/// <summary>
/// The window's own frame clock: the time between two steps of the game, and the wait that holds the
/// window to its frame rate. The window drives raylib's frame by hand (it swaps and reads the devices
/// itself, so the game can step while the last picture is still being coloured), which leaves
/// raylib's own clock and frame-rate wait unused.
/// </summary>
internal sealed class FramePacer
{
    private long _lastTick = Stopwatch.GetTimestamp();
    private long _lastPaced = Stopwatch.GetTimestamp();

    /// <summary>Frames a second to hold to; 0 runs as fast as the frames come.</summary>
    public int FrameRate { get; set; }

    /// <summary>Seconds since the last call: the real time one step of the game has to cover.</summary>
    public float Tick()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = Stopwatch.GetElapsedTime(_lastTick, now).TotalSeconds;
        _lastTick = now;
        return (float)dt;
    }

    /// <summary>Whether <see cref="Wait"/> will wait: the frame has taken less than its share of time.</summary>
    public bool HasTimeLeft => FrameRate > 0 && Stopwatch.GetElapsedTime(_lastPaced).TotalSeconds < 1.0 / FrameRate;

    /// <summary>Waits until a frame's time has passed since the last wait; a late frame waits not at all and sets the beat anew.</summary>
    public void Wait()
    {
        if (FrameRate <= 0) return;
        var left = 1.0 / FrameRate - Stopwatch.GetElapsedTime(_lastPaced).TotalSeconds;
        // raylib's wait sleeps most of it and spins the last moment, so the beat stays even
        if (left > 0) Raylib.WaitTime(left);
        _lastPaced = Stopwatch.GetTimestamp();
    }
}
