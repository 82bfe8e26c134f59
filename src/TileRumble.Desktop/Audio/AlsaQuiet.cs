using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TileRumble.Desktop.Audio;

/// <summary>
/// ALSA prints every step of a failed device search to stderr itself (about forty lines on a machine
/// with no sound card) before the audio layer above it gives up. Its messages go to a handler of
/// ALSA's own, which this replaces with one that drops them; the game then says in one line that
/// sound is off. Without ALSA there is nothing to quieten.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            _ = snd_lib_error_set_handler(&Drop);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA calls it as a C variadic function; the extra arguments are the caller's to clean up, and none is read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
