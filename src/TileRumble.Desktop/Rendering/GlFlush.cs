using System.Runtime.InteropServices;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Hands the drawing queued so far to the rasteriser without waiting for it. A software rasteriser
/// only starts colouring pixels when it is handed work, which by default is at the end of the frame:
/// handing over the opaque world before the sea, and the sea before the soft things and names, lets
/// its threads colour one part while the next is prepared. On a graphics card a flush costs next to
/// nothing. Where the GL library cannot be found, this does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}
