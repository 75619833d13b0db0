using Raylib_cs;
using Valet.Desktop.Cli;
using Valet.Engine.Prefs;
using Valet.Game.State;

namespace Valet.Desktop.Window;

/// <summary>
/// Remembers the window's size and place in the preference store, and full screen: what the player
/// set by hand comes back at the next start. A run that never resizes or moves the window writes
/// nothing, so scripted runs leave their stores as they were.
/// </summary>
public sealed class WindowPlacement
{
    private readonly PreferenceStore _prefs;
    private int _width;
    private int _height;
    private int _x;
    private int _y;

    public WindowPlacement(PreferenceStore prefs) => _prefs = prefs;

    /// <summary>The stored size, or the given one when none is stored (or the given one is not the default).</summary>
    public static (int Width, int Height) SizeFor(PreferenceStore prefs, int width, int height, bool sizeGiven)
    {
        if (sizeGiven) return (width, height);
        var w = prefs.GetInt(PrefKeys.WindowWidth);
        var h = prefs.GetInt(PrefKeys.WindowHeight);
        return w is >= 640 and <= LaunchSettings.MaxWindowSide && h is >= 360 and <= LaunchSettings.MaxWindowSide ? (w, h) : (width, height);
    }

    /// <summary>Right after the window opens: puts it where it was, if that is still on a screen; notes where it is.</summary>
    public void Restore()
    {
        if (_prefs.HasKey(PrefKeys.WindowX) && _prefs.HasKey(PrefKeys.WindowY))
        {
            var x = _prefs.GetInt(PrefKeys.WindowX);
            var y = _prefs.GetInt(PrefKeys.WindowY);
            var monitor = Raylib.GetCurrentMonitor();
            if (x >= 0 && y >= 0 && x < Raylib.GetMonitorWidth(monitor) - 100 && y < Raylib.GetMonitorHeight(monitor) - 100)
                Raylib.SetWindowPosition(x, y);
        }
        Note();
    }

    /// <summary>Once in a while: stores the size and place when the player changed them (never while full screen).</summary>
    public void Update()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        var (w, h, x, y) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)pos.X, (int)pos.Y);
        if (w != _width || h != _height)
        {
            _prefs.SetInt(PrefKeys.WindowWidth, w);
            _prefs.SetInt(PrefKeys.WindowHeight, h);
        }
        if (x != _x || y != _y)
        {
            _prefs.SetInt(PrefKeys.WindowX, x);
            _prefs.SetInt(PrefKeys.WindowY, y);
        }
        Note();
    }

    private void Note()
    {
        var pos = Raylib.GetWindowPosition();
        (_width, _height, _x, _y) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)pos.X, (int)pos.Y);
    }
}
