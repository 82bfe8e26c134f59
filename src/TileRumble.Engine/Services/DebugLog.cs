namespace TileRumble.Engine;

/// <summary>Single-line debug log: kept in memory for tests and appended to a log file when one is given.</summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = new();
    private readonly string? _filePath;

    public DebugLog(string? filePath = null, TextWriter? echo = null)
    {
        _filePath = filePath;
        Echo = echo;
    }

    /// <summary>Where each line is also written as it comes, when the host wants to watch the log.</summary>
    public TextWriter? Echo { get; set; }
    public IReadOnlyList<string> Lines => _lines;

    public void Write(string line)
    {
        line = line.Replace('\n', ' ').Replace('\r', ' ');
        _lines.Add(line);
        Echo?.WriteLine(line);
        if (_filePath is null) return;
        try { File.AppendAllText(_filePath, line + "\n"); }
        catch (IOException) { /* the log is a convenience; never stop the game for it */ }
    }
}
