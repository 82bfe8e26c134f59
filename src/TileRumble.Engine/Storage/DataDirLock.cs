namespace TileRumble.Engine.Storage;

/// <summary>
/// One running game per data folder: a lock file held open, with an exclusive lock, for as long as
/// the game runs. The operating system lets go of it when the process ends, however it ends.
/// </summary>
public sealed class DataDirLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream? _stream;

    private DataDirLock(FileStream? stream, string? problem)
    {
        _stream = stream;
        Problem = problem;
    }

    /// <summary>Why the folder could not be locked (it can't be written either); null while it is held.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataDirInUseException"/> when another game holds it;
    /// a folder that can't be written at all is not locked, and the game plays on without saving.
    /// </summary>
    public static DataDirLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            return new DataDirLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataDirInUseException(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataDirLock(null, e.Message);
        }
    }

    // EWOULDBLOCK (Linux 11, macOS 35) or a Windows sharing violation: someone holds the lock
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _stream?.Dispose();
}
