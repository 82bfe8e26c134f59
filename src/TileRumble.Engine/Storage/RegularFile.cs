using System.Runtime.InteropServices;

namespace TileRumble.Engine.Storage;

/// <summary>
/// Reads a file the player or anyone else may have put in the way. Only a regular file is opened:
/// a FIFO would block the game until someone writes to it, and a device such as /dev/zero never ends.
/// At most the limit plus one byte is read, whatever length the file claims.
/// </summary>
public static partial class RegularFile
{
    /// <summary>The file's bytes, or null when it holds more than <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileNotFoundException">there is nothing at <paramref name="path"/></exception>
    /// <exception cref="IOException">it is not a regular file, or can't be read</exception>
    public static byte[]? ReadAtMost(string path, int maxBytes)
    {
        if (KindOf(path) is { } kind && kind != "a regular file")
            throw new IOException($"'{path}' is {kind}, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var buffer = new byte[Math.Min(maxBytes + 1L, stream.CanSeek ? Math.Max(stream.Length, 0) + 1 : 64 * 1024)];
        var used = 0;
        while (true)
        {
            if (used == buffer.Length)
            {
                if (used > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, used, buffer.Length - used);
            if (n == 0) break;
            used += n;
        }
        if (used > maxBytes) return null;
        Array.Resize(ref buffer, used);
        return buffer;
    }

    private const int AtCurrentDirectory = -100, StatxType = 1, ENoEnt = 2;

    /// <summary>What is at the path ("a regular file", "a FIFO", ...), following links; null when it can't be told.</summary>
    public static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Span<byte> statx = stackalloc byte[256];
        int result;
        try { result = Statx(AtCurrentDirectory, path, 0, StatxType, ref MemoryMarshal.GetReference(statx)); }
        catch (EntryPointNotFoundException) { return null; }
        if (result != 0)
        {
            if (Marshal.GetLastPInvokeError() == ENoEnt) throw new FileNotFoundException($"Could not find file '{path}'.", path);
            return null;
        }
        // stx_mode sits at byte 28 of struct statx on every Linux
        var mode = BitConverter.ToUInt16(statx[28..30]) & 0xF000;
        return mode switch
        {
            0x8000 => "a regular file",
            0x4000 => "a folder",
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
