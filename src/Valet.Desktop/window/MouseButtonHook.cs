using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Valet.Desktop.Window;

/// <summary>
/// Puts a mouse-button callback of the game's own in front of Raylib's, so every press and release
/// reaches the <see cref="PointerEventQueue"/> as it happens (Raylib keeps only the button's state at
/// the end of the frame, which loses a quick click). Raylib keeps its window library inside itself;
/// on Linux its symbol table says where that library's callback setter lies relative to Raylib's own
/// exported functions, and two exports must agree with the table before it is called. Elsewhere,
/// or when anything does not add up, nothing is hooked and the bridge reads the button's state.
/// </summary>
public static unsafe class MouseButtonHook
{
    private static PointerEventQueue? _queue;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylib;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _setter;

    /// <summary>Installs the callback for the open window (each new window needs it again); false when it cannot be done here.</summary>
    public static bool Install(PointerEventQueue queue)
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        if (_setter == null && !FindSetter()) return false;
        _queue = queue;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        var previous = _setter(window, (IntPtr)ours);
        // The same window hooked again hands back our own callback; Raylib's stays the one to call.
        if (previous != (IntPtr)ours) _raylib = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        return true;
    }

    private static bool FindSetter()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || RaylibPath() is not { } path) return false;
            var symbols = ElfSymbols.Read(path, ["glfwSetMouseButtonCallback", "IsMouseButtonDown", "IsMouseButtonPressed"]);
            if (symbols.Count != 3) return false;
            if (!NativeLibrary.TryLoad(path, out var lib)) return false;
            var down = NativeLibrary.GetExport(lib, "IsMouseButtonDown");
            var pressed = NativeLibrary.GetExport(lib, "IsMouseButtonPressed");
            var bias = (long)down - (long)symbols["IsMouseButtonDown"];
            if ((long)pressed - (long)symbols["IsMouseButtonPressed"] != bias) return false;
            _setter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(IntPtr)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Raylib updates its own state first, so the pointer position read here is current.
        if (_raylib != null) _raylib(window, button, action, mods);
        try
        {
            // Left button only; 1 is a press, 0 a release (a repeat, 2, is neither).
            if (button == 0 && action is 0 or 1) _queue?.Add(action == 1, Raylib.GetMousePosition());
        }
        catch (Exception)
        {
            // Nothing may leave a callback from native code.
        }
    }

    /// <summary>The file of the Raylib library this process has mapped, from /proc/self/maps.</summary>
    private static string? RaylibPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
