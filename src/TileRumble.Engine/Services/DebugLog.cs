namespace TileRumble.Engine;

/// <summary>
/// Single-line debug log: its last lines kept in memory for tests, and every line appended to a log
/// file when one is given.
/// The file is a convenience: when it can't be written the game goes on, says so once, and tries
/// the file again a little later.
/// </summary>
public sealed class DebugLog
{
    private const long RetryMilliseconds = 10_000;
    /// <summary>Lines kept in memory (at least); the file has them all.</summary>
    public const int KeptLines = 10_000;

    private readonly RecentList<string> _lines = new(KeptLines);
    private readonly string? _filePath;
    private long _retryAt;

    public DebugLog(string? filePath = null, TextWriter? echo = null)
    {
        _filePath = filePath;
        Echo = echo;
    }

    /// <summary>Where each line is also written as it comes, when the host wants to watch the log.</summary>
    public TextWriter? Echo { get; set; }
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The one line saying the log file can't be written, for the host to show; null while it can.</summary>
    public string? FileProblem { get; private set; }

    public void Write(string line)
    {
        line = line.Replace('\n', ' ').Replace('\r', ' ');
        _lines.Add(line);
        Echo?.WriteLine(line);
        if (_filePath is null || Environment.TickCount64 < _retryAt) return;
        try
        {
            File.AppendAllText(_filePath, line + "\n");
            FileProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            if (FileProblem is not null) return;
            FileProblem = $"Log file {_filePath} can't be written ({e.Message.TrimEnd('.')}); carrying on without it";
            _lines.Add(FileProblem);
            Echo?.WriteLine(FileProblem);
        }
    }
}
