using Raylib_cs;
using Valet.Desktop.Startup;

namespace Valet.Desktop.Window;

/// <summary>
/// The game's window: resizable, vsync, 4× MSAA (not where a software rasteriser will draw it: there
/// multisampling costs more than a third of the frame), with full screen on F11 and screenshots.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private int _windowedWidth;
    private int _windowedHeight;

    /// <param name="paced">Vsync and a target frame rate; off only for measuring frame times.</param>
    /// <param name="multisampled">4× MSAA on or off; by default on unless software rendering is expected.</param>
    /// <exception cref="StartupException">No window came up, or its OpenGL is older than 3.3: the
    /// message names the cause. Raylib must not be called again then (its calls would crash).</exception>
    public GameWindow(int width, int height, bool fullscreen, string title = "Valet", bool paced = true, bool? multisampled = null)
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
            && GlxProbe.Check(display) is { } problem)
            throw new StartupException(problem);
        RaylibMessages.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        var msaa = multisampled ?? !GlDriver.SoftwareExpected();
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new StartupException(WindowFailure.Describe(RaylibMessages.Last, Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")));
        Multisampled = msaa;
        Driver = GlDriver.Renderer();
        GlVersion = GlDriver.Version();
        if (!GlDriver.IsEnough(GlVersion))
        {
            Raylib.CloseWindow();
            throw new StartupException(WindowFailure.TooOld(GlVersion ?? "?", Driver));
        }
        Raylib.SetWindowMinSize(640, 360);
        // Esc belongs to the game (it pauses); the window closes from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync is not honoured everywhere (Xvfb runs uncapped); a target frame rate always is.
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(!paced ? 0 : hz is >= 30 and <= 360 ? hz : 60);
        _windowedWidth = width;
        _windowedHeight = height;
        if (fullscreen) ToggleFullscreen();
    }

    /// <summary>The OpenGL renderer string, where the driver gives one.</summary>
    public string? Driver { get; }

    /// <summary>The OpenGL version string, where the driver gives one.</summary>
    public string? GlVersion { get; }

    /// <summary>Whether the window has 4× MSAA.</summary>
    public bool Multisampled { get; }

    /// <summary>One line for the log about the driver.</summary>
    public string Description => $"OpenGL {GlVersion ?? "version unknown"}, renderer: {Driver ?? "unknown"}" +
        (GlDriver.IsSoftware(Driver) ? " (a software rasteriser: frames cost the CPU)" : "") + (Multisampled ? "; 4x MSAA" : "; no MSAA");

    /// <summary>Sets the window's icon from a PNG; false when the file cannot be read (the window keeps the system's).</summary>
    public static bool SetIcon(string path)
    {
        if (!File.Exists(path)) return false;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return false;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        return true;
    }

    public static void SetTitle(string title) => Raylib.SetWindowTitle(title);

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public static bool CloseRequested => Raylib.WindowShouldClose();

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG (call before EndDrawing). Raylib's own
    /// screenshot call drops the folder of its path, so the screen is read and exported here.
    /// Returns null, or what went wrong.
    /// </summary>
    public static string? SaveScreen(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot make the folder of {path}: {e.Message}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok ? null : $"could not write {path}";
    }

    /// <summary>A fresh screenshot path in the user's pictures folder.</summary>
    public static string PicturePath()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(pictures))
            pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(pictures, $"valet-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    public void Dispose() => Raylib.CloseWindow();
}
