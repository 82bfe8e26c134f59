using System.Globalization;
using System.Text;

namespace TileRumble.Engine;

/// <summary>
/// Single-line debug log: its last lines kept in memory for tests, and appended to a log file when one
/// is given, each line there after the local time it was written. Each run starts a file of its own: the last
/// <see cref="KeptRuns"/> runs are kept (game.log, then game.1.log, the run before, and so on), each
/// cut off at <see cref="MaxFileBytes"/>. The file is a convenience: when it can't be written the game
/// goes on, says so once, and tries the file again a little later.
/// </summary>
public sealed class DebugLog
{
    /// <summary>How many runs' logs are kept, this one included.</summary>
    public const int KeptRuns = 5;

    /// <summary>A run's log stops growing here, with a last line saying so.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const long RetryMilliseconds = 10_000;
    /// <summary>Lines kept in memory (at least): a run of thousands of matches does not keep them all.</summary>
    public const int KeptLines = 10_000;

    private readonly RecentList<string> _lines = new(KeptLines);
    private readonly string? _filePath;
    private readonly Func<DateTimeOffset> _now;
    private long _retryAt;
    private long _fileBytes;
    private bool _full;

    public DebugLog(string? filePath = null, TextWriter? echo = null, Func<DateTimeOffset>? now = null)
    {
        _filePath = filePath;
        _now = now ?? TimeProvider.System.GetLocalNow;
        Echo = echo;
        if (filePath is not null) MoveEarlierRuns(filePath);
    }

    /// <summary>Where each line is also written as it comes, when the host wants to watch the log.</summary>
    public TextWriter? Echo { get; set; }
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The one line saying the log file can't be written, for the host to show; null while it can.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>The log file of the run <paramref name="runsAgo"/> runs before this one (0: this one).</summary>
    public static string RunFile(string filePath, int runsAgo) => runsAgo == 0
        ? filePath
        : Path.Combine(Path.GetDirectoryName(filePath) ?? "", $"{Path.GetFileNameWithoutExtension(filePath)}.{runsAgo}{Path.GetExtension(filePath)}");

    // game.3.log becomes game.4.log and so on; the oldest goes
    private static void MoveEarlierRuns(string filePath)
    {
        try
        {
            File.Delete(RunFile(filePath, KeptRuns - 1));
            for (var i = KeptRuns - 2; i >= 0; i--)
            {
                var from = RunFile(filePath, i);
                if (File.Exists(from)) File.Move(from, RunFile(filePath, i + 1), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the new lines then go after the old ones; writing them reports any lasting problem
        }
    }

    public void Write(string line)
    {
        line = line.Replace('\n', ' ').Replace('\r', ' ');
        _lines.Add(line);
        Echo?.WriteLine(line);
        if (_filePath is null || _full || Environment.TickCount64 < _retryAt) return;
        var stamped = _now().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture) + "  " + line + "\n";
        var bytes = Encoding.UTF8.GetByteCount(stamped);
        if (_fileBytes + bytes > MaxFileBytes)
        {
            _full = true;
            stamped = $"{_now().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)}  Log full ({MaxFileBytes / 1024 / 1024} MB): the rest of this run is not written\n";
            bytes = 0;
        }
        try
        {
            File.AppendAllText(_filePath, stamped);
            _fileBytes += bytes;
            FileProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            _full = false;
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            if (FileProblem is not null) return;
            FileProblem = $"Log file {_filePath} can't be written ({e.Message.TrimEnd('.')}); carrying on without it";
            _lines.Add(FileProblem);
            Echo?.WriteLine(FileProblem);
        }
    }
}
