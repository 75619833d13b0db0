using Valet.Desktop.Cli;
using Valet.Engine.Diagnostics;
using Valet.Engine.Prefs;

namespace Valet.Desktop.Startup;

/// <summary>
/// The log of one run, open before anything else so that every way a start can fail is written down:
/// the log file (beside the preference store unless <c>--log</c> names one), the copy on standard
/// error, and the folder where a crash report goes.
/// </summary>
public sealed class SessionLog : IDisposable
{
    private readonly FileLogSink? _file;
    private readonly TextWriter _errors;
    private bool _echoing;
    private bool _quiet;

    private SessionLog(GameLog log, FileLogSink? file, string storePath, TextWriter errors)
    {
        Log = log;
        _file = file;
        StorePath = storePath;
        _errors = errors;
    }

    public GameLog Log { get; }

    /// <summary>Where the preference store is (or would be).</summary>
    public string StorePath { get; }

    /// <summary>The log file, or null when the log stays in memory.</summary>
    public string? FilePath => _file is { IsOpen: true } f ? f.FilePath : null;

    /// <summary>Where crash reports go: beside the log file, else beside the store.</summary>
    public string ReportFolder => Path.GetDirectoryName(_file?.FilePath ?? Path.GetFullPath(StorePath)) ?? ".";

    /// <summary>Opens the log for <paramref name="settings"/>; a log file asked for that cannot be written is a <see cref="StartupException"/>.</summary>
    public static SessionLog Open(LaunchSettings settings, TextWriter errors)
    {
        var log = new GameLog { MinimumLevel = settings.LogLevel };
        string storePath;
        try
        {
            storePath = settings.PrefsPath ?? PreferenceStore.DefaultPath();
        }
        catch (PreferenceFileException e)
        {
            throw new StartupException("preferences: " + e.Message);
        }
        // A log file asked for that cannot be written stops the run before the store is touched. The
        // log beside the store is a convenience, so without it play goes on.
        var logPath = settings.LogPath ?? (settings.ListObjects || settings.MonkeySeconds is not null ? null : FileLogSink.PathBeside(storePath));
        var file = logPath is null ? null : FileLogSink.Attach(log, logPath);
        if (file is null && settings.LogPath is not null)
            throw new StartupException($"--log: cannot write '{settings.LogPath}'" + (log.Lines.Count > 0 ? $" ({Reason(log.Lines[^1])})" : ""));
        var session = new SessionLog(log, file, storePath, errors);
        // Standard error gets every line from here on, and the ones written so far. A monkey run
        // reports its own errors; the rest would bury them.
        if (settings.MonkeySeconds is null)
        {
            for (var i = 0; i < log.Entries.Count; i++)
                if (log.Entries[i].Level >= log.MinimumLevel) errors.WriteLine(log.Entries[i].Plain);
            log.AddSink(session.Echo);
            session._echoing = true;
        }
        // For the file: the terminal's reader knows what they started.
        session.Quietly(() => log.Write($"Valet {GameVersion.Text} on {GameVersion.Platform}"));
        return session;
    }

    /// <summary>
    /// Reports why the run cannot go on: one line on standard error, <c>valet: CAUSE</c>, and the same
    /// cause as an error in the log file.
    /// </summary>
    public void Fail(string cause)
    {
        Quietly(() => Log.Error(cause));
        _errors.WriteLine("valet: " + cause);
    }

    /// <summary>Writes to the log file (and memory) but not to standard error.</summary>
    public void Quietly(Action write)
    {
        _quiet = true;
        try { write(); }
        finally { _quiet = false; }
    }

    /// <summary>Whether the log's lines are copied to standard error.</summary>
    public bool Echoing => _echoing;

    private void Echo(LogEntry entry)
    {
        if (!_quiet) _errors.WriteLine(entry.Plain);
    }

    // "log: cannot write PATH (WHY); the log stays in memory" gives WHY.
    private static string Reason(string line)
    {
        var open = line.IndexOf(" (", StringComparison.Ordinal);
        var close = line.LastIndexOf(')');
        return open >= 0 && close > open ? line[(open + 2)..close] : line;
    }

    public void Dispose() => _file?.Dispose();
}
