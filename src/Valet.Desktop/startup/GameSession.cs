using System.Globalization;
using Valet.Content;
using Valet.Content.Demo;
using Valet.Desktop.Cli;
using Valet.Engine.Diagnostics;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Game.Replay;
using Valet.Game.State;
using Valet.Packages.AdNetworks;

namespace Valet.Desktop.Startup;

/// <summary>
/// One run of the game, headless or windowed: the log, the preference store, the runtime with the
/// game's scenes (and the demo), and the scene to start in.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLogSink? _logFile;

    private GameSession(Runtime runtime, FileLogSink? logFile, int startScene)
    {
        Runtime = runtime;
        _logFile = logFile;
        StartScene = startScene;
    }

    public Runtime Runtime { get; }

    public int StartScene { get; }

    /// <summary>Builds the session and loads its starting scene.</summary>
    public static GameSession Create(LaunchSettings settings, TextWriter errors)
    {
        var log = new GameLog();
        string storePath;
        try
        {
            storePath = settings.PrefsPath ?? PreferenceStore.DefaultPath();
        }
        catch (PreferenceFileException e)
        {
            throw new StartupException("preferences: " + e.Message);
        }
        // The log first: a log file asked for that cannot be written stops the run before the store
        // is touched. The log beside the store is a convenience, so without it play goes on.
        var logPath = settings.LogPath ?? (settings.ListObjects || settings.MonkeySeconds is not null ? null : FileLogSink.PathBeside(storePath));
        var logFile = logPath is null ? null : FileLogSink.Attach(log, logPath);
        if (logFile is null && settings.LogPath is not null)
            throw new StartupException($"--log: cannot write '{settings.LogPath}'" + (log.Lines.Count > 0 ? $" ({Reason(log.Lines[^1])})" : ""));
        // Standard error gets every line from here on, and the ones written so far.
        // A monkey run reports its own errors; the rest would bury them.
        if (settings.MonkeySeconds is null)
        {
            for (var i = 0; i < log.Lines.Count; i++) errors.WriteLine(log.Lines[i]);
            log.AddSink(errors.WriteLine);
        }
        PreferenceStore prefs;
        try
        {
            // Listing the objects looks at the game without playing it, so it changes nothing on the disk.
            // A monkey plays with the player's progress only when given a store: by default it keeps to memory.
            prefs = settings.MonkeySeconds is not null && settings.PrefsPath is null
                ? new PreferenceStore()
                : PreferenceStore.Open(storePath, log, readOnly: settings.ListObjects);
        }
        catch (PreferenceFileException e)
        {
            logFile?.Dispose();
            throw new StartupException("preferences: " + e.Message);
        }
        var runtime = new Runtime(new RuntimeOptions { Prefs = prefs, Log = log, Seed = settings.Seed });
        LaunchOptions.Of(runtime).Autopilot = settings.Autopilot;
        Register(runtime);
        // Won runs are kept beside the store they were won with; a store in memory keeps none.
        ReplayRecorder.Of(runtime).Library = ReplayLibrary.Beside(prefs, log);
        ConfigureAds(runtime, settings);

        int start;
        if (settings.Demo) start = DemoScene.Index;
        else if (settings.Level is { } level)
        {
            prefs.SetString(PrefKeys.Level, level.ToString(CultureInfo.InvariantCulture));
            start = GameContent.LevelScene;
        }
        else start = GameContent.MenuScene;
        runtime.LoadScene(start);
        return new GameSession(runtime, logFile, start);
    }

    // "log: cannot write PATH (WHY); the log stays in memory" gives WHY.
    private static string Reason(string line)
    {
        var open = line.IndexOf(" (", StringComparison.Ordinal);
        var close = line.LastIndexOf(')');
        return open >= 0 && close > open ? line[(open + 2)..close] : line;
    }

    /// <summary>Sets how the simulated ad networks answer, from <c>--ads</c> and <c>--seed</c>.</summary>
    public static void ConfigureAds(Runtime runtime, LaunchSettings settings)
    {
        var ads = AdNetworks.Of(runtime);
        ads.Settings = ads.Settings with { Seed = settings.Seed };
        ads.DefaultFill = settings.Ads switch
        {
            AdsMode.None => AdFill.None,
            AdsMode.Fail => AdFill.Fail,
            _ => AdFill.House,
        };
        ads.DefaultError = "Network error";
    }

    /// <summary>The game's scenes and the demo.</summary>
    public static void Register(Runtime runtime)
    {
        GameContent.Register(runtime);
        DemoScene.Register(runtime);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta) => Runtime.Step(realDelta);

    /// <summary>Saves what is left to save and closes the log file.</summary>
    public void Dispose()
    {
        try
        {
            Runtime.Prefs.SaveIfDirty();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Write("error: saving preferences at exit: " + e.Message);
        }
        _logFile?.Dispose();
    }
}

/// <summary>A start-up problem the player can fix; reported in one line with exit code 2.</summary>
public sealed class StartupException(string message) : Exception(message);
