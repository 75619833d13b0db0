using System.Runtime.InteropServices;

namespace Valet.Desktop.Window;

/// <summary>
/// Which OpenGL driver draws the window. Raylib does not say, so the renderer string is read from the
/// system's GL library with the window's context current; the log names it, and says when it is a
/// software rasteriser (Mesa's llvmpipe under Xvfb or in a virtual machine), which explains slow frames.
/// </summary>
public static unsafe class GlDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;
    private const uint GlMaxTextureSize = 0x0D33;
    private const uint GlMaxViewportDims = 0x0D3A;

    private static readonly string[] LibraryNames = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    private static readonly string[] SoftwareMarks =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "apple software renderer", "gdi generic", "microsoft basic render"];

    /// <summary>The current context's renderer string, or null where it cannot be read.</summary>
    public static string? Renderer() => Read(GlRenderer);

    /// <summary>The current context's version string ("4.5 (Core Profile) Mesa 22.3.6"), or null where it cannot be read.</summary>
    public static string? Version() => Read(GlVersion);

    /// <summary>The major and minor version at the start of a GL version string (after "OpenGL ES " on GLES), or null.</summary>
    public static (int Major, int Minor)? ParseVersion(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var s = text.Trim();
        if (s.StartsWith("OpenGL ES", StringComparison.OrdinalIgnoreCase)) s = s[9..].TrimStart(' ', '-', 'C', 'M').TrimStart();
        var dot = s.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0) return null;
        var end = dot + 1;
        while (end < s.Length && char.IsAsciiDigit(s[end])) end++;
        return int.TryParse(s.AsSpan(0, dot), System.Globalization.NumberStyles.None, null, out var major)
            && int.TryParse(s.AsSpan(dot + 1, end - dot - 1), System.Globalization.NumberStyles.None, null, out var minor)
            ? (major, minor) : null;
    }

    /// <summary>Whether a GL version string names 3.3 or later; a string that cannot be read is given the benefit of the doubt.</summary>
    public static bool IsEnough(string? version) => ParseVersion(version) is not { } v || v.Major > 3 || (v.Major == 3 && v.Minor >= 3);

    /// <summary>
    /// A GL function from the system's GL library (it acts on the context current on the calling
    /// thread), or null where the library or the function cannot be found.
    /// </summary>
    public static void* Export(string function)
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, function, out var export)) return (void*)export;
        }
        return null;
    }

    private static string? Read(uint what)
    {
        var glGetString = (delegate* unmanaged<uint, byte*>)Export("glGetString");
        if (glGetString == null) return null;
        var text = glGetString(what);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// The largest width or height the current context can draw into (the smaller of its largest
    /// texture and its largest viewport), or null where the driver does not say.
    /// </summary>
    public static int? MaxSurfaceSide()
    {
        var glGetIntegerv = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
        if (glGetIntegerv == null) return null;
        int texture = 0;
        var viewport = stackalloc int[2];
        glGetIntegerv(GlMaxTextureSize, &texture);
        glGetIntegerv(GlMaxViewportDims, viewport);
        var side = Math.Min(texture > 0 ? texture : int.MaxValue, Math.Min(viewport[0] > 0 ? viewport[0] : int.MaxValue, viewport[1] > 0 ? viewport[1] : int.MaxValue));
        return side == int.MaxValue ? null : side;
    }

    /// <summary>
    /// Whether the window will be drawn by a software rasteriser, told before it opens (the renderer
    /// string needs an open window): on Linux, when Mesa is told to render in software or there is
    /// no graphics device node at all (a virtual machine, a container). Elsewhere a GPU is assumed.
    /// </summary>
    public static bool SoftwareExpected() => SoftwareExpected(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"));

    /// <summary>The same, with Mesa's switch (<c>LIBGL_ALWAYS_SOFTWARE</c>) given rather than read from
    /// this process's environment, which every thread and every program it starts shares.</summary>
    public static bool SoftwareExpected(string? forcedSoftware)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (forcedSoftware is "1" or "true" or "yes") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
