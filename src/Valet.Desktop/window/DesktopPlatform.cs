using System.Collections.Concurrent;
using System.Diagnostics;
using Valet.Engine.Diagnostics;
using Valet.Engine.Platform;

namespace Valet.Desktop.Window;

/// <summary>
/// The operating system as the windowed game sees it: the browser, and leaving. A link is opened by
/// starting the system's opener directly (xdg-open, open), with the address as its one argument and
/// no shell in between, on a worker thread so that a slow opener never holds up a frame.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly GameLog _log;
    private readonly string? _opener;

    // Lines from the worker threads, written to the log on the frame's thread.
    private readonly ConcurrentQueue<string> _messages = new();

    public DesktopPlatform(GameLog log)
        : this(log, FindOpener())
    {
    }

    /// <summary>A platform that opens links with <paramref name="opener"/> (null: there is none).</summary>
    internal DesktopPlatform(GameLog log, string? opener)
    {
        _log = log;
        _opener = opener;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Links being opened right now, on worker threads.</summary>
    internal int Opening => _opening;

    private int _opening;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || !IsPlain(url))
        {
            _log.Write("not opened (only plain https addresses are): " + url);
            return;
        }
        Open(uri.AbsoluteUri, url);
    }

    public void OpenDocument(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, relativePath));
        if (!File.Exists(full))
        {
            _log.Write($"not opened: {relativePath} is missing from the game's folder ({full})");
            return;
        }
        Open(new Uri(full).AbsoluteUri, relativePath);
    }

    /// <summary>Writes what the worker threads have to say to the log. Called once a frame.</summary>
    public void Poll()
    {
        while (_messages.TryDequeue(out var line)) _log.Write(line);
    }

    public void Quit()
    {
        QuitRequested = true;
        _log.Write("quit requested");
    }

    private static bool IsPlain(string url)
    {
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return true;
    }

    /// <summary>Links are logged, not opened (random play presses every button there is).</summary>
    public bool OpensNothing { get; init; }

    private void Open(string address, string shown)
    {
        if (OpensNothing)
        {
            _log.Write("not opened during random play: " + shown);
            return;
        }
        if (_opener is null)
        {
            _log.Write($"cannot open {shown}: no program to open links was found on this system" +
                (OperatingSystem.IsLinux() ? " (xdg-open, from xdg-utils)" : ""));
            return;
        }
        _log.Write($"opening {shown}");
        var info = new ProcessStartInfo(_opener) { UseShellExecute = false };
        // One argument, passed as it is: no shell ever reads the address.
        info.ArgumentList.Add(address);
        Interlocked.Increment(ref _opening);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                using var process = Process.Start(info);
                if (process is null) return;
                process.WaitForExit();
                if (process.ExitCode != 0) _messages.Enqueue($"the opener {Path.GetFileName(_opener)} gave exit code {process.ExitCode} for {shown}");
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                _messages.Enqueue($"cannot open {shown}: {_opener} did not start ({e.Message})");
            }
            finally
            {
                Interlocked.Decrement(ref _opening);
            }
        }, null);
    }

    /// <summary>The system's program that opens an address in the user's browser, or null.</summary>
    private static string? FindOpener()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe");
        if (OperatingSystem.IsMacOS()) return File.Exists("/usr/bin/open") ? "/usr/bin/open" : null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, "xdg-open");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
