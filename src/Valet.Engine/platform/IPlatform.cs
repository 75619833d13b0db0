using Valet.Engine.Diagnostics;

namespace Valet.Engine.Platform;

/// <summary>What the game asks of the operating system. The host implements it.</summary>
public interface IPlatform
{
    /// <summary>Opens a web address in the user's browser. Only https addresses are passed.</summary>
    void OpenUrl(string url);

    /// <summary>
    /// Opens a page shipped with the game (a path relative to the game's folder, such as
    /// <c>assets/privacy-policy.html</c>) in the user's browser or viewer.
    /// </summary>
    void OpenDocument(string relativePath);

    /// <summary>Asks the application to end after this frame.</summary>
    void Quit();
}

/// <summary>The platform of headless and scripted runs: links are logged, not opened.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly GameLog _log;

    public HeadlessPlatform(GameLog log) => _log = log;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => _log.Write("open url (not opened in a headless run): " + url);

    public void OpenDocument(string relativePath) => _log.Write("open document (not opened in a headless run): " + relativePath);

    public void Quit()
    {
        QuitRequested = true;
        _log.Write("quit requested");
    }
}
