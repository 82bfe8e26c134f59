using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileRumble.Desktop.Input;

/// <summary>
/// Every press and release of the mouse's left button, in order, straight from the window system.
/// raylib keeps only the button's state at each poll, so a click whose press and release arrive in one
/// poll (a touchpad's tap, a click sent by a tool) leaves no trace there. GLFW, linked inside raylib,
/// reports each one to a call-back; this puts its own in front of raylib's, which it still calls.
/// GLFW's functions are not exported, so they are found through the library's symbol table; when
/// that fails the window falls back to raylib's states, and the log says so.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private static delegate* unmanaged<nint, int, int, int, void> _raylibCallback;
    private static readonly List<bool> Pending = new();

    public static bool Installed { get; private set; }

    /// <summary>Hooks the window's mouse buttons; call on the window's thread after it is open. Null when done, else why not.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        try
        {
            if (!OperatingSystem.IsLinux()) return "not on Linux";
            var path = LoadedPath("libraylib.so");
            if (path is null) return "libraylib.so is not mapped";
            const string Anchor = "GetWindowHandle", SetCallback = "glfwSetMouseButtonCallback", Current = "glfwGetCurrentContext";
            var symbols = ElfSymbols.Find(path, Anchor, SetCallback, Current);
            if (symbols.Count < 3) return "GLFW's functions are not in " + path + "'s symbol table";
            var library = NativeLibrary.Load(path);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var origin = anchor - (nint)symbols[Anchor];
            var current = (delegate* unmanaged<nint>)(origin + (nint)symbols[Current]);
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)
                (origin + (nint)symbols[SetCallback]);
            var window = current();
            if (window == 0) return "no current GLFW window";
            _raylibCallback = set(window, &OnButton);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW_MOUSE_BUTTON_LEFT, GLFW_PRESS / GLFW_RELEASE
        if (button == 0 && action is 0 or 1) Pending.Add(action == 1);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The left button's presses (true) and releases since the last call, in order.</summary>
    public static void Take(List<bool> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    private static string? LoadedPath(string name)
    {
        // the library raylib-cs loaded: the mapping of this process that ends with its name
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("/" + name, StringComparison.Ordinal)) return line[at..];
        }
        // not loaded yet: raylib-cs's own copy
        _ = Raylib.IsWindowReady();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("/" + name, StringComparison.Ordinal)) return line[at..];
        }
        return null;
    }
}
