namespace Valet.Desktop.Window;

/// <summary>Why the window did not open, in one line a player can act on, from what GLFW said.</summary>
public static class WindowFailure
{
    /// <summary>The cause when no window came up, from Raylib's last lines (oldest first).</summary>
    public static string Describe(IReadOnlyList<string> lines, string? display)
    {
        string? reason = null;
        for (var i = lines.Count - 1; i >= 0 && reason is null; i--)
            if (lines[i].Contains("GLFW: Error", StringComparison.Ordinal)) reason = GlfwReason(lines[i]);
        reason ??= lines.Count > 0 ? lines[^1] : "no reason given";
        if (reason.Contains("open display", StringComparison.OrdinalIgnoreCase) || reason.Contains("Wayland: Failed to connect", StringComparison.OrdinalIgnoreCase))
            return $"cannot connect to the display '{display}' ({reason}); is the X server (or Xvfb) running?";
        if (reason.Contains("context", StringComparison.OrdinalIgnoreCase) || reason.Contains("version", StringComparison.OrdinalIgnoreCase)
            || reason.Contains("OpenGL", StringComparison.OrdinalIgnoreCase) || reason.Contains("pixel format", StringComparison.OrdinalIgnoreCase))
            return $"the display cannot give the OpenGL 3.3 the game draws with ({reason}); update the graphics driver";
        return $"the window could not be opened ({reason})";
    }

    /// <summary>The cause when a window came up on an OpenGL older than 3.3.</summary>
    public static string TooOld(string version, string? renderer)
        => $"the display gives OpenGL {version}{(renderer is null ? "" : " (" + renderer + ")")}, and the game needs OpenGL 3.3; update the graphics driver";

    // "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig" → what follows "Description: ".
    private static string GlfwReason(string line)
    {
        const string Mark = "Description: ";
        var at = line.IndexOf(Mark, StringComparison.Ordinal);
        return at < 0 ? line : line[(at + Mark.Length)..].Trim();
    }
}
