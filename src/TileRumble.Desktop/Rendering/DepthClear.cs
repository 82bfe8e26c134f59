using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Clears the depth buffer alone. The world always covers the whole window (the sky and sea where
/// nothing else is, a gradient where there is no camera), so clearing the colour too would only
/// fill every pixel twice, which a software rasteriser pays for in full. Where the GL library
/// cannot be found, colour and depth are cleared together.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> Clear = Find();

    public static void Now(Color fallback)
    {
        if (Clear == null)
        {
            Raylib.ClearBackground(fallback);
            return;
        }
        // anything batched before belongs before the clear
        Rlgl.DrawRenderBatchActive();
        Clear(DepthBufferBit);
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        }
        return null;
    }
}
