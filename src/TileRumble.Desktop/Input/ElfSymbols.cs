using System.Text;

namespace TileRumble.Desktop.Input;

/// <summary>
/// Reads the value of named symbols from a 64-bit ELF shared library's full symbol table (.symtab),
/// which also lists the functions the library keeps to itself.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>Each name's value (its offset in the loaded library), for the names found.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        // "\x7fELF", 64-bit, little-endian
        if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F'
            || bytes[4] != 2 || bytes[5] != 1) return found;
        var shoff = (long)BitConverter.ToUInt64(bytes, 0x28);
        var shentsize = BitConverter.ToUInt16(bytes, 0x3A);
        var shnum = BitConverter.ToUInt16(bytes, 0x3C);
        for (var i = 0; i < shnum; i++)
        {
            var sh = shoff + i * shentsize;
            if (sh + 64 > bytes.Length) return found;
            const uint SymTab = 2;
            if (BitConverter.ToUInt32(bytes, (int)sh + 4) != SymTab) continue;
            var offset = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x18);
            var size = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x20);
            var link = BitConverter.ToUInt32(bytes, (int)sh + 0x28);
            var entsize = (long)BitConverter.ToUInt64(bytes, (int)sh + 0x38);
            var strtab = shoff + link * shentsize;
            var strOffset = (long)BitConverter.ToUInt64(bytes, (int)strtab + 0x18);
            if (entsize < 24 || offset + size > bytes.Length) return found;
            for (var s = offset; s + entsize <= offset + size; s += entsize)
            {
                var nameAt = strOffset + BitConverter.ToUInt32(bytes, (int)s);
                var value = BitConverter.ToUInt64(bytes, (int)s + 8);
                if (value == 0 || nameAt >= bytes.Length) continue;
                var end = Array.IndexOf(bytes, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(bytes, (int)nameAt, end - (int)nameAt);
                if (Array.IndexOf(names, name) >= 0) found[name] = value;
            }
        }
        return found;
    }
}
