using System.Runtime.InteropServices;

namespace TileRumble.Engine.Storage;

/// <summary>
/// One running game per data folder: a lock file held open, with an exclusive lock, for as long as
/// the game runs. The operating system lets go of it when the process ends, however it ends.
/// A lock that can't be taken refuses the game: two games on one save undo each other's progress.
/// </summary>
public sealed partial class DataDirLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream? _stream;

    private DataDirLock(FileStream? stream, string? problem)
    {
        _stream = stream;
        Problem = problem;
    }

    /// <summary>Why the folder is not locked: nothing can be written into it at all, so no save can be either; null while it is held.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="DataDirInUseException"/> when another game holds it and
    /// <see cref="DataDirLockException"/> when the lock file can't be opened or locked. Only a folder in
    /// which no file can be made (a read-only or full disk, no permission) is played unlocked: the save
    /// can't be written there either, so a second game has nothing to undo.
    /// </summary>
    public static DataDirLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        FileStream stream;
        try
        {
            stream = Open(directory, path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataDirInUseException(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path) && !System.IO.Directory.Exists(path) && !CanMakeFiles(directory)) return new DataDirLock(null, e.Message);
            throw new DataDirLockException(path, PrefsStore.Reason(e));
        }
        // the runtime's own lock may have been skipped (a file system without locks, or locking turned
        // off for the process); this one answers for itself
        var error = TryLock(stream);
        if (error == 0) return new DataDirLock(stream, null);
        stream.Dispose();
        if (error is EWouldBlockLinux or EWouldBlockMac) throw new DataDirInUseException(directory);
        throw new DataDirLockException(path, Marshal.GetPInvokeErrorMessage(error));
    }

    private static FileStream Open(string directory, string path)
    {
        System.IO.Directory.CreateDirectory(directory);
        if (System.IO.Directory.Exists(path)) throw new IOException($"a folder is in the way: '{path}'");
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException && !(e is IOException io && IsHeldElsewhere(io)) && File.Exists(path))
        {
            // a read-only disk still locks: the lock lives in memory, not in the file
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // Whether a new file can be made in the folder; probed with a name of this process's own.
    private static bool CanMakeFiles(string directory)
    {
        var probe = Path.Combine(directory, $".lock-probe-{Environment.ProcessId}");
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const int EWouldBlockLinux = 11, EWouldBlockMac = 35;
    private const int LockExclusive = 2, LockNonBlocking = 4;

    /// <summary>0 once the file is locked, else the error number.</summary>
    private static int TryLock(FileStream stream)
    {
        if (OperatingSystem.IsWindows()) return 0; // FileShare.None is a real lock there
        var fd = (int)stream.SafeFileHandle.DangerousGetHandle();
        return Flock(fd, LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    // EWOULDBLOCK (Linux 11, macOS 35) or a Windows sharing violation: someone holds the lock
    private static bool IsHeldElsewhere(IOException e) => e.HResult is EWouldBlockLinux or EWouldBlockMac or unchecked((int)0x80070020);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    public void Dispose() => _stream?.Dispose();
}
