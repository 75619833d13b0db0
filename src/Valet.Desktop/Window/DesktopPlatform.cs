using Raylib_cs;
using Valet.Engine;

namespace Valet.Desktop.Window;

/// <summary>The operating system as the windowed game sees it: the browser, and leaving.</summary>
public sealed class DesktopPlatform(GameLog log) : IPlatform
{
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        // Raylib hands the address to the system's opener through a shell, so only plain https
        // addresses go there.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || url.IndexOfAny(['\'', '"', ' ', '`', '$', '\\']) >= 0)
        {
            log.Write("not opened (only plain https addresses are): " + url);
            return;
        }
        log.Write("opening " + url);
        Raylib.OpenURL(url);
    }

    public void Quit()
    {
        QuitRequested = true;
        log.Write("quit requested");
    }
}
