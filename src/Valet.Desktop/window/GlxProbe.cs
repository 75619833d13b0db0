using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Valet.Desktop.Window;

/// <summary>
/// Asks the X display for what the window will need, before Raylib is asked to open it: Raylib goes
/// on after a failed start and dies inside its first OpenGL call, so a display that cannot be
/// reached or gives no OpenGL 3.3 core context has to be found here. The probe opens its own
/// connection and makes (and drops) one 3.3 context without a window.
/// </summary>
public static unsafe class GlxProbe
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12, GlxXRenderable = 0x8012;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    private static int _xErrors;
    private static nint _keptOpen;

    /// <summary>Null when the display can give an OpenGL 3.3 core context; otherwise the cause, in words.</summary>
    public static string? Check(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL library (libGL.so.1) is installed; install Mesa (libgl1, libgl1-mesa-dri) or the graphics driver";
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");

        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint dpy;
        fixed (byte* p = name) dpy = openDisplay(p);
        if (dpy == 0) return $"cannot connect to the display '{display}'; is the X server (or Xvfb) running?";
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryVersion", out var queryVersion)
                || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
                || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
                || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
                return "the OpenGL library has no GLX: the display cannot give the OpenGL 3.3 the game draws with";
            int major, minor;
            if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(dpy, &major, &minor) == 0)
                return $"the display '{display}' has no GLX extension, so no OpenGL; the game needs OpenGL 3.3";
            int* attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
                GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 24, 0,
            };
            int count;
            var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(dpy, defaultScreen(dpy), attributes, &count);
            if (configs is null || count == 0)
                return $"the display '{display}' offers no 24-bit colour, double-buffered OpenGL format; the game needs OpenGL 3.3";
            var config = configs[0];
            free(configs);
            var procName = "glXCreateContextAttribsARB\0"u8;
            nint create;
            fixed (byte* p = procName) create = ((delegate* unmanaged<byte*, nint>)getProc)(p);
            if (create == 0) return "the OpenGL driver cannot make OpenGL 3 contexts (no GLX_ARB_create_context); the game needs OpenGL 3.3";
            int* contextAttributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
            // A refused context is reported as an X error, which would end the process by default.
            _xErrors = 0;
            var previous = setErrorHandler(&OnXError);
            var context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(dpy, config, 0, 1, contextAttributes);
            sync(dpy, 0);
            setErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
            if (context == 0 || _xErrors > 0)
            {
                if (context != 0) ((delegate* unmanaged<nint, nint, void>)destroyContext)(dpy, context);
                return $"the display '{display}' cannot give an OpenGL 3.3 core context (GLX {major}.{minor}); update the graphics driver, or install Mesa (libgl1-mesa-dri)";
            }
            ((delegate* unmanaged<nint, nint, void>)destroyContext)(dpy, context);
            return null;
        }
        finally
        {
            // Closing a connection that has made a context tears down Mesa's screen, and now and then
            // (one start in twenty or so) the driver's threads race that and the process dies a moment
            // later. The connection stays open for the process's life: an idle socket is cheap.
            _keptOpen = dpy;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }
}
