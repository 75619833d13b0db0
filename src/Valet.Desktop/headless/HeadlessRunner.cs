using Valet.Desktop.Automation;
using Valet.Desktop.Startup;
using Valet.Desktop.Window;
using Valet.Engine.Platform;
using Valet.Game.Replay;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Headless;

/// <summary>
/// Runs the game without a window: every frame is exactly 1/fps seconds long and follows the last
/// at once. It stops when the script ends, after the frame limit, or when the game quits.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Runs <paramref name="session"/>; returns the process's exit code.</summary>
    public static int Run(GameSession session, ScriptRunner? script, float fps, long? frameLimit)
        => Run(session.Runtime, session.Step, script, fps, frameLimit);

    /// <summary>Runs any runtime (tests build their own); <paramref name="step"/> runs one frame.</summary>
    public static int Run(Runtime runtime, Action<float> step, ScriptRunner? script, float fps, long? frameLimit)
    {
        var dt = 1f / fps;
        long frames = 0;
        var focus = new FocusWatch();
        while (true)
        {
            if (script is not null && !script.BeforeFrame()) break;
            // Focus and keys work as in a window; full screen and screenshots need one.
            focus.Update(runtime, script is not { Unfocused: true });
            var keys = HostKeys.Read(runtime);
            if (keys.Fullscreen) runtime.Log.Write("full screen skipped: a headless run has no window");
            if (keys.Screenshot) runtime.Log.Write("screenshot skipped: a headless run has no window");
            step(dt);
            frames++;
            if (ReplayTheatre.Of(runtime).Take() is not null) runtime.Log.Write("replay: watching a run needs a window; a headless run goes on");
            script?.AfterFrame();
            if (script is { Status: not ScriptStatus.Running }) break;
            if (runtime.Platform is HeadlessPlatform { QuitRequested: true })
            {
                script?.Interrupt("the game quit");
                break;
            }
            if (frameLimit is { } limit && frames >= limit)
            {
                script?.Interrupt($"stopped after {limit} frames (--frames)");
                break;
            }
        }
        return script?.ExitCode ?? 0;
    }
}
