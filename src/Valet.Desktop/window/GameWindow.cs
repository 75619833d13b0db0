using Raylib_cs;
using Valet.Desktop.Cli;
using Valet.Desktop.Startup;
using Valet.Engine.Platform;

namespace Valet.Desktop.Window;

/// <summary>
/// The game's window: resizable, high-DPI (drawn at the screen's own pixels where the desktop scales),
/// vsync unless the player turned it off, 4× MSAA (not where a software rasteriser will draw it: there
/// multisampling costs more than a third of the frame), with full screen on F11 and screenshots.
/// The community controller mappings shipped under assets/ make most gamepads read as a standard pad.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private int _windowedWidth;
    private int _windowedHeight;

    /// <param name="paced">Vsync and a target frame rate; off only for measuring frame times.</param>
    /// <param name="multisampled">4× MSAA on or off; by default on unless software rendering is expected.</param>
    /// <param name="vsync">The player's vsync setting (pacing still holds a target frame rate without it).</param>
    /// <exception cref="StartupException">No window came up, or its OpenGL is older than 3.3: the
    /// message names the cause. Raylib must not be called again then (its calls would crash).</exception>
    public GameWindow(int width, int height, bool fullscreen, string title = "Valet", bool paced = true, bool? multisampled = null, bool vsync = true)
    {
        CheckDisplay();
        RouteMessages();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        var msaa = multisampled ?? !GlDriver.SoftwareExpected();
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (paced && vsync) flags |= ConfigFlags.VSyncHint;
        Vsync = paced && vsync;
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
        // What the driver can draw into, and never more than the game's own bound: past it a frame
        // costs gigabytes, and past the driver's it cannot be drawn at all.
        var side = Math.Min(LaunchSettings.MaxWindowSide, GlDriver.MaxSurfaceSide() ?? int.MaxValue);
        // Nor larger than the screen, unless it was asked for so at the start.
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        MaxWidth = Math.Min(side, Math.Max(width, screenWidth > 0 ? screenWidth : side));
        MaxHeight = Math.Min(side, Math.Max(height, screenHeight > 0 ? screenHeight : side));
        Raylib.SetWindowMaxSize(MaxWidth, MaxHeight);
        if (width > MaxWidth || height > MaxHeight) Raylib.SetWindowSize(Math.Min(width, MaxWidth), Math.Min(height, MaxHeight));
        // Esc belongs to the game (it pauses); the window closes from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync is not honoured everywhere (Xvfb runs uncapped); a target frame rate always is.
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(!paced ? 0 : hz is >= 30 and <= 360 ? hz : 60);
        _windowedWidth = width;
        _windowedHeight = height;
        Mappings = LoadMappings();
        if (fullscreen) ToggleFullscreen();
    }

    /// <summary>Raylib's warnings and errors into the game's log, and nothing less grave: before any other Raylib call.</summary>
    public static void RouteMessages()
    {
        RaylibMessages.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>The controller mapping file beside the executable.</summary>
    public static string MappingsPath => Path.Combine(AppContext.BaseDirectory, "assets", "gamecontrollerdb", "gamecontrollerdb.txt");

    /// <summary>How many controller mappings were handed to the window library (0 without the file).</summary>
    public int Mappings { get; }

    public bool Vsync { get; private set; }

    /// <summary>Turns vsync on or off while the window is open.</summary>
    public void SetVsync(bool on)
    {
        if (on == Vsync) return;
        Vsync = on;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public static bool IsFullscreen => Raylib.IsWindowFullscreen();

    public static bool Focused => Raylib.IsWindowFocused();

    private static unsafe int LoadMappings()
    {
        byte[] text;
        try
        {
            // Read as the bytes the window library takes, ended by a zero: the 600 KB file never
            // becomes a string (and lines) only to be turned back into bytes.
            using var file = File.OpenRead(MappingsPath);
            var length = (int)Math.Min(file.Length, int.MaxValue - 1);
            text = new byte[length + 1];
            file.ReadExactly(text, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        fixed (byte* p = text) return Raylib.SetGamepadMappings((sbyte*)p) > 0 ? CountMappings(text.AsSpan(0, text.Length - 1)) : 0;
    }

    /// <summary>
    /// The mappings in a mapping file's bytes: its lines that are neither blank nor a comment and hold
    /// a comma (the window library takes the whole file at once and skips the others itself).
    /// </summary>
    internal static int CountMappings(ReadOnlySpan<byte> text)
    {
        var count = 0;
        while (text.Length > 0)
        {
            var end = text.IndexOf((byte)'\n');
            var line = end < 0 ? text : text[..end];
            if (line.Length > 0 && line[0] != (byte)'#' && line.Contains((byte)',')) count++;
            text = end < 0 ? default : text[(end + 1)..];
        }
        return count;
    }

    /// <summary>The OpenGL renderer string, where the driver gives one.</summary>
    public string? Driver { get; }

    /// <summary>
    /// Throws a <see cref="StartupException"/> naming the cause when the display cannot take the game's
    /// window: none at all, an X server that cannot be reached, or no OpenGL 3.3. Raylib itself would
    /// crash on those, so this runs first: before the session (the host) or at the first window.
    /// </summary>
    public static void CheckDisplay()
    {
        if (_displayChecked) return;
        if (!DisplayCheck.HasDisplay()) throw new StartupException(DisplayCheck.Hint);
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
            && GlxProbe.Check(display) is { } problem)
            throw new StartupException(problem);
        _displayChecked = true;
    }

    private static bool _displayChecked;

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

    /// <summary>The largest width the window is let have.</summary>
    public int MaxWidth { get; }

    /// <summary>The largest height the window is let have.</summary>
    public int MaxHeight { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// A window resized past <see cref="MaxWidth"/> or <see cref="MaxHeight"/> from outside (a window
    /// manager that ignores the limit, a tool) is sized back. True while it is still too large: that
    /// frame must not be drawn, since drawing would make the driver allocate the whole oversized surface.
    /// </summary>
    public bool KeepWithinBounds()
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (w <= MaxWidth && h <= MaxHeight) return false;
        Raylib.SetWindowSize(Math.Min(w, MaxWidth), Math.Min(h, MaxHeight));
        return true;
    }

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
    /// screenshot call drops the folder of its path, so the screen is read and exported here. Only a
    /// new name or a regular file is written, never a link, a device or a pipe, and the picture goes
    /// to a file of its own first and is renamed into place, so nothing at the path is ever opened
    /// and nothing there can hold the game. Returns null, or what went wrong.
    /// </summary>
    public static unsafe string? SaveScreen(string path)
    {
        if (LocalFile.WriteRefusal(path) is { } refusal) return $"{path} {refusal}; it was left alone";
        string folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
            if (folder.Length > 0) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot make the folder of {path}: {e.Message}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null || size <= 0) return $"could not make a PNG for {path}";
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        var temp = Path.Combine(folder, $".valet-shot-{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) stream.Write(png);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done about it here.
            }
            return $"could not write {path}: {e.Message}";
        }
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
