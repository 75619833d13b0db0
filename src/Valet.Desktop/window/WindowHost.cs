using Raylib_cs;
using Valet.Desktop.Audio;
using Valet.Desktop.Automation;
using Valet.Desktop.Cli;
using Valet.Desktop.Rendering;
using Valet.Desktop.Startup;
using Valet.Content.Replay;
using Valet.Engine.Diagnostics;
using Valet.Game.Replay;
using Valet.Game.State;

namespace Valet.Desktop.Window;

/// <summary>
/// The windowed game loop: input, one engine frame, sound, drawing. A script, when given, runs on
/// the same frames (its keys and presses join the player's). Closing the window saves the store.
/// </summary>
public sealed class WindowHost : IShotTaker
{
    private readonly GameSession _session;
    private readonly Renderer _renderer;

    private WindowHost(GameSession session, Renderer renderer)
    {
        _session = session;
        _renderer = renderer;
    }

    /// <summary>The font shipped beside the executable.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The game's icon for the window's title bar and task switcher.</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "assets", "icon", "valet-128.png");

    /// <summary>The window's title, with the version; a second window on the same progress says so where the player looks.</summary>
    public static string Title(bool progressInUseElsewhere, bool lockRefused = false)
        => progressInUseElsewhere ? $"Valet {GameVersion.Text} (progress in use by another window: not saving)"
            : lockRefused ? $"Valet {GameVersion.Text} (progress lock is not a regular file: not saving)" : $"Valet {GameVersion.Text}";

    /// <summary>Plays <paramref name="session"/> in a window (the display was checked before the session began);
    /// a <paramref name="rehearsal"/> of its first scene, if one runs, is waited for before the first frame.</summary>
    public static int Run(GameSession session, LaunchSettings settings, Script? script, TextWriter output, TextWriter errors, StartRehearsal? rehearsal = null)
    {
        var rt = session.Runtime;
        var prefs = rt.Prefs;
        var (width, height) = WindowPlacement.SizeFor(prefs, settings.Width, settings.Height,
            settings.Width != LaunchSettings.DefaultWidth || settings.Height != LaunchSettings.DefaultHeight);
        // The font's glyphs are drawn and packed on a worker thread while the window opens.
        GameWindow.RouteMessages();
        UiFont.Prepare(FontPath);
        using var window = new GameWindow(width, height, settings.Fullscreen || GameSettings.Fullscreen(prefs),
            Title(prefs.InUseElsewhere, prefs.LockRefused), vsync: GameSettings.Vsync(prefs));
        if (!GameWindow.SetIcon(IconPath)) rt.Log.Warn("window: no icon at " + IconPath);
        RaylibMessages.MoveTo(rt.Log);
        rt.Log.Write(window.Description);
        rt.Log.Write(window.Mappings > 0 ? $"gamepads: {window.Mappings} controller mappings loaded" : "gamepads: no controller mappings loaded (" + GameWindow.MappingsPath + ")");
        var placement = new WindowPlacement(prefs);
        placement.Restore();
        var focus = new FocusWatch();
        var note = new HostNote();
        var storedFullscreen = GameSettings.Fullscreen(prefs);
        var wantFullscreen = GameWindow.IsFullscreen;
        var appliedFullscreen = wantFullscreen;
        var platform = new DesktopPlatform(rt.Log) { OpensNothing = settings.MonkeySeconds is not null };
        rt.Platform = platform;
        using var audio = RaylibAudio.Open(rt.Log);
        if (audio is not null) rt.Audio = audio;
        using var renderer = new Renderer(FontPath, rt.Log);
        var host = new WindowHost(session, renderer);
        var input = new InputBridge();
        if (!input.Hooked) rt.Log.Write("input: mouse clicks are read once a frame (a very quick click may be missed)");
        var runner = script is null ? null : new ScriptRunner(script, rt, output, errors, host);
        var monkey = settings.MonkeySeconds is { } seconds ? new Monkey.MonkeyWatch(new Monkey(rt, settings.Seed), rt, seconds, settings.Frames, errors) : null;

        rehearsal?.Wait();
        long frames = 0;
        while (true)
        {
            if (GameWindow.CloseRequested)
            {
                runner?.Interrupt("the window was closed");
                break;
            }
            // Random play presses Exit too, and plays on.
            if (platform.QuitRequested && settings.MonkeySeconds is null)
            {
                runner?.Interrupt("the game quit");
                break;
            }
            rt.Ui.SetViewport(window.Width, window.Height);
            input.Sample(rt);
            if (runner is not null && !runner.BeforeFrame()) break;
            // The host's keys, the player's and the script's alike.
            focus.Update(rt, GameWindow.Focused && runner is not { Unfocused: true });
            var keys = HostKeys.Read(rt);
            // F11 and the settings screen both write the store, so the choice is remembered.
            if (keys.Fullscreen) GameSettings.SetSwitch(prefs, PrefKeys.Fullscreen, !wantFullscreen);
            if (GameSettings.Fullscreen(prefs) != storedFullscreen)
            {
                storedFullscreen = !storedFullscreen;
                wantFullscreen = storedFullscreen;
            }
            if (wantFullscreen != appliedFullscreen)
            {
                appliedFullscreen = wantFullscreen;
                window.ToggleFullscreen();
            }
            window.SetVsync(GameSettings.Vsync(prefs));
            if (frames % 30 == 0) placement.Update();

            // The first frame has no measured length yet.
            var dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();
            monkey?.Monkey.BeforeFrame(dt);
            session.Step(dt);
            monkey?.AfterFrame();
            platform.Poll();
            RaylibMessages.MoveTo(rt.Log);
            audio?.Update(rt.Overlay is { ShownInHierarchy: true } overlay ? overlay : null);
            rt.Mix.Muted = prefs.HasKey(PrefKeys.Audio) && !GameSettings.SoundOn(prefs);
            audio?.ApplyMix(rt.Mix);
            frames++;
            runner?.AfterFrame();
            // "Replay" on the result card: the run plays in the window while the game waits behind it.
            if (ReplayTheatre.Of(rt).Take() is { } run && ReplayWatch.Watch(new ReplayViewer(run), renderer, window, untilFinished: runner is not null))
            {
                runner?.Interrupt("the window was closed");
                break;
            }

            if (window.KeepWithinBounds())
            {
                // Sized back; drawn again once the window is within bounds.
                Raylib.PollInputEvents();
            }
            else
            {
                Raylib.BeginDrawing();
                renderer.Draw(rt, rt.Time.UnscaledDelta, rt.Time.Delta);
                if (keys.Screenshot) Report(rt.Log, GameWindow.PicturePath(), note);
                note.Draw(rt.Time.UnscaledDelta);
                Raylib.EndDrawing();
                if (frames == 1) rt.Log.Write(StartClock.FirstFrameLine());
            }

            if (runner is { Status: not ScriptStatus.Running } || monkey is { Done: true }) break;
            if (settings.Frames is { } limit && frames >= limit)
            {
                runner?.Interrupt($"stopped after {limit} frames (--frames)");
                break;
            }
        }

        if (settings.ScreenshotPath is { } path && host.TakeShot(path) is { } problem)
        {
            errors.WriteLine("valet: --screenshot: " + problem);
            if (runner is null || runner.ExitCode == 0) return ValetApp.Failed;
        }
        if (monkey is not null) return monkey.Finish(settings.Seed, output);
        return runner?.ExitCode ?? ValetApp.Ok;
    }

    /// <summary>Draws the current moment again and saves it (script shots and the exit screenshot).</summary>
    public string? TakeShot(string path)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_session.Runtime, 0f, 0f);
        var problem = GameWindow.SaveScreen(path);
        Raylib.EndDrawing();
        if (problem is null) _session.Runtime.Log.Write("screenshot saved: " + path);
        return problem;
    }

    public void DrawNearFirst(bool on) => _renderer.NearFirst = on;

    private static void Report(GameLog log, string path, HostNote note)
    {
        var problem = GameWindow.SaveScreen(path);
        if (problem is null) log.Write("screenshot saved: " + path);
        else log.Warn("screenshot failed: " + problem);
        note.Show(problem is null ? "Screenshot saved: " + Path.GetFileName(path) : "Screenshot failed: " + problem);
    }
}
