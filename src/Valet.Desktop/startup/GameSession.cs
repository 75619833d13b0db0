using System.Globalization;
using Valet.Content;
using Valet.Content.Demo;
using Valet.Desktop.Cli;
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
    private readonly SessionLog _log;

    private GameSession(Runtime runtime, SessionLog log, int startScene)
    {
        Runtime = runtime;
        _log = log;
        StartScene = startScene;
    }

    public Runtime Runtime { get; }

    public int StartScene { get; }

    /// <summary>Builds the session on an open <paramref name="sessionLog"/> (which it then owns) and loads its starting scene.</summary>
    public static GameSession Create(LaunchSettings settings, SessionLog sessionLog)
    {
        var log = sessionLog.Log;
        var storePath = sessionLog.StorePath;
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
        return new GameSession(runtime, sessionLog, start);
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
            Runtime.Log.Error("saving preferences at exit: " + e.Message);
        }
        _log.Dispose();
    }
}

/// <summary>A start-up problem the player can fix; reported in one line with exit code 2.</summary>
public sealed class StartupException(string message) : Exception(message);
