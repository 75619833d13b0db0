using System.Globalization;
using Valet.Content;
using Valet.Content.Demo;
using Valet.Desktop.Audio;
using Valet.Desktop.Cli;
using Valet.Engine.Audio;
using Valet.Engine.Diagnostics;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Desktop.Startup;

/// <summary>
/// The first scene built once beforehand, in a game of its own on a worker thread, while the window
/// opens. The first build of a scene is mostly the runtime's first time through its code (compiling
/// it, loading its types) and the making of the shared pictures; done here, in parallel with the
/// window, the driver and the font, the real build on the frame's thread finds all that done. Where
/// there is sound, the clips the scene starts playing are made ahead on worker threads as well.
/// <para>
/// The rehearsal is a game like any other: its own store in memory, its own log, its own thread (the
/// game-wide flags are per thread), and nothing it does is seen by the real game or written anywhere.
/// It is dropped once it has run; one that fails says nothing, since the real build meets the same
/// fault and reports it.
/// </para>
/// </summary>
public sealed class StartRehearsal
{
    /// <summary>Frames the rehearsal plays after the build: the first frames and the first physics steps.</summary>
    private const int Frames = 3;

    private readonly Thread _thread;

    private StartRehearsal(LaunchSettings settings)
    {
        // A background thread: a start that stops early (no display) does not wait for it.
        _thread = new Thread(() => Run(settings)) { IsBackground = true, Name = "start rehearsal" };
    }

    /// <summary>Starts rehearsing the scene <paramref name="settings"/> start in.</summary>
    public static StartRehearsal Start(LaunchSettings settings)
    {
        var rehearsal = new StartRehearsal(settings);
        rehearsal._thread.Start();
        return rehearsal;
    }

    /// <summary>Waits until the rehearsal is over, so that the real build does not run beside it.</summary>
    public void Wait() => _thread.Join();

    private static void Run(LaunchSettings settings)
    {
        try
        {
            var runtime = new Runtime(new RuntimeOptions { Prefs = new PreferenceStore(), Log = new GameLog(), Seed = settings.Seed });
            LaunchOptions.Of(runtime).Autopilot = settings.Autopilot;
            GameSession.Register(runtime);
            GameSession.ConfigureAds(runtime, settings);
            int start;
            if (settings.Demo) start = DemoScene.Index;
            else if (settings.Level is { } level)
            {
                runtime.Prefs.SetString(PrefKeys.Level, level.ToString(CultureInfo.InvariantCulture));
                start = GameContent.LevelScene;
            }
            else start = GameContent.MenuScene;
            runtime.LoadScene(start);
            for (var i = 0; i < Frames; i++) runtime.Step(1f / LaunchSettings.DefaultFps);
            // The sounds the scene starts with are made ahead too, where they will be heard.
            if (RaylibAudio.MayHaveDevice())
                foreach (var o in runtime.Objects)
                    foreach (var c in o.Components)
                        if (c is AudioPlayer { Clip: { } clip } player && (player.PlayOnShow || player.IsPlaying)) clip.Prepare(RaylibAudio.SampleRate);
        }
        catch (Exception)
        {
            // Only a head start; the real game builds the same scene and reports what goes wrong there.
        }
    }
}
