using System.Globalization;
using Raylib_cs;
using Valet.Content.Replay;
using Valet.Desktop.Cli;
using Valet.Desktop.Rendering;
using Valet.Desktop.Startup;
using Valet.Engine.Diagnostics;
using Valet.Game.Replay;

namespace Valet.Desktop.Window;

/// <summary>
/// Watching a recorded run in the window: the run's own game drawn as the renderer draws any game,
/// with the watcher's bar along the bottom. Space pauses, 1, 2 and 3 play at 0.5×, 1× and 2×, C
/// switches between the game's chase camera and a free orbit (drag to turn it, the wheel to move in),
/// the arrows jump 5 s, a click or drag on the bar jumps there, Esc goes back. On a pad: A pauses, the
/// shoulders slow down and speed up, Y switches the camera, the cross's left and right jump, B or
/// Start go back.
/// </summary>
public static class ReplayWatch
{
    private const int BarHeight = 54;

    /// <summary><c>--replay FILE</c> in a window of its own.</summary>
    public static int Run(ReplayRun run, LaunchSettings settings, TextWriter errors)
    {
        if (!DisplayCheck.HasDisplay())
        {
            errors.WriteLine("valet: " + DisplayCheck.Hint);
            return ValetApp.Usage;
        }
        var log = new GameLog();
        log.AddSink(e => errors.WriteLine(e.Text));
        using var window = new GameWindow(settings.Width, settings.Height, settings.Fullscreen, "Valet replay");
        using var renderer = new Renderer(WindowHost.FontPath, log);
        var viewer = new ReplayViewer(run);
        Watch(viewer, renderer, window, settings.Frames);
        if (settings.ScreenshotPath is { } path)
        {
            Raylib.BeginDrawing();
            Draw(viewer, renderer, window, null);
            var problem = GameWindow.SaveScreen(path);
            Raylib.EndDrawing();
            if (problem is not null)
            {
                errors.WriteLine("valet: --screenshot: " + problem);
                return ValetApp.Failed;
            }
        }
        return ValetApp.Ok;
    }

    /// <summary>
    /// Plays the run in the open window until the watcher goes back; true when the window was closed
    /// instead. With <paramref name="untilFinished"/> (a script drives the game behind, and nobody is
    /// there to go back) it also goes back once the run has played to its end.
    /// </summary>
    public static bool Watch(ReplayViewer viewer, Renderer renderer, GameWindow window, long? frameLimit = null, bool untilFinished = false)
    {
        long frames = 0;
        float? dragging = null;
        while (true)
        {
            if (GameWindow.CloseRequested) return true;
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || AnyPad(GamepadButton.RightFaceRight) || AnyPad(GamepadButton.MiddleRight)) break;
            if (untilFinished && viewer.Finished) break;
            if (Raylib.IsKeyPressed(KeyboardKey.Space) || AnyPad(GamepadButton.RightFaceDown)) viewer.Paused = !viewer.Paused;
            if (Raylib.IsKeyPressed(KeyboardKey.One)) viewer.SetSpeed(0.5f);
            if (Raylib.IsKeyPressed(KeyboardKey.Two)) viewer.SetSpeed(1f);
            if (Raylib.IsKeyPressed(KeyboardKey.Three)) viewer.SetSpeed(2f);
            if (AnyPad(GamepadButton.LeftTrigger1)) viewer.SetSpeed(viewer.Speed > 1f ? 1f : 0.5f);
            if (AnyPad(GamepadButton.RightTrigger1)) viewer.SetSpeed(viewer.Speed < 1f ? 1f : 2f);
            if (Raylib.IsKeyPressed(KeyboardKey.C) || AnyPad(GamepadButton.RightFaceUp)) viewer.Orbiting = !viewer.Orbiting;
            if (Raylib.IsKeyPressed(KeyboardKey.Left) || AnyPad(GamepadButton.LeftFaceLeft)) viewer.SeekSeconds(viewer.Seconds - 5.0);
            if (Raylib.IsKeyPressed(KeyboardKey.Right) || AnyPad(GamepadButton.LeftFaceRight)) viewer.SeekSeconds(viewer.Seconds + 5.0);

            var mouse = Raylib.GetMousePosition();
            var onBar = mouse.Y >= window.Height - BarHeight;
            if (Raylib.IsMouseButtonPressed(MouseButton.Left) && onBar) dragging = Share(mouse.X, window);
            if (dragging is not null && Raylib.IsMouseButtonDown(MouseButton.Left)) dragging = Share(mouse.X, window);
            if (dragging is { } share && Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                // Jumping back plays the run again from its start, so it waits for the release.
                viewer.SeekShare(share);
                dragging = null;
            }
            if (dragging is null && viewer.Orbiting)
            {
                if (Raylib.IsMouseButtonDown(MouseButton.Left) && !onBar)
                {
                    var d = Raylib.GetMouseDelta();
                    viewer.Turn(d.X * 0.4f, d.Y * 0.25f);
                }
                var wheel = Raylib.GetMouseWheelMove();
                if (wheel != 0f) viewer.Turn(0f, 0f, MathF.Pow(0.9f, wheel));
            }

            var rt = viewer.Playback.Runtime;
            rt.Ui.SetViewport(window.Width, window.Height);
            viewer.Advance(frames == 0 ? 1f / 60f : Raylib.GetFrameTime());
            rt = viewer.Playback.Runtime;

            Raylib.BeginDrawing();
            Draw(viewer, renderer, window, dragging);
            Raylib.EndDrawing();
            frames++;
            if (frameLimit is { } limit && frames >= limit) break;
        }
        // The Esc (or pad button) that went back is not also a press in the game behind.
        while ((Raylib.IsKeyDown(KeyboardKey.Escape) || AnyPadDown(GamepadButton.RightFaceRight) || AnyPadDown(GamepadButton.MiddleRight)) && !GameWindow.CloseRequested)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        return false;
    }

    private static bool AnyPad(GamepadButton button)
    {
        for (var pad = 0; pad < InputBridge.MaxPads; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, button)) return true;
        return false;
    }

    private static bool AnyPadDown(GamepadButton button)
    {
        for (var pad = 0; pad < InputBridge.MaxPads; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, button)) return true;
        return false;
    }

    private static float Share(float x, GameWindow window) => Math.Clamp((x - 16f) / Math.Max(1f, window.Width - 32f), 0f, 1f);

    private static void Draw(ReplayViewer viewer, Renderer renderer, GameWindow window, float? dragging)
    {
        var rt = viewer.Playback.Runtime;
        renderer.Draw(rt, rt.Time.UnscaledDelta, rt.Time.Delta);
        var w = window.Width;
        var y = window.Height - BarHeight;
        Raylib.DrawRectangle(0, y, w, BarHeight, new Color(10, 12, 20, 210));
        var share = dragging ?? (viewer.Frames == 0 ? 0f : (float)viewer.Frame / viewer.Frames);
        Raylib.DrawRectangle(16, y + 8, w - 32, 8, new Color(70, 76, 96, 255));
        Raylib.DrawRectangle(16, y + 8, (int)((w - 32) * share), 8, new Color(250, 196, 60, 255));
        Raylib.DrawCircle(16 + (int)((w - 32) * share), y + 12, 8f, new Color(255, 230, 150, 255));
        var state = viewer.Paused ? "paused" : viewer.Finished ? "end" : "playing";
        var text = string.Create(CultureInfo.InvariantCulture,
            $"Replay  level {viewer.Run.Level}  {viewer.Run.Stars} stars   {Clock(viewer.Seconds)} / {Clock(viewer.TotalSeconds)}   {viewer.Speed:0.#}x  {state}   {(viewer.Orbiting ? "orbit" : "chase")} camera");
        Raylib.DrawText(text, 16, y + 26, 20, new Color(235, 238, 245, 255));
        const string help = "Space pause  1 2 3 speed  C camera  <- -> 5 s  Esc back";
        Raylib.DrawText(help, w - 16 - Raylib.MeasureText(help, 16), y + 29, 16, new Color(170, 176, 196, 255));
    }

    private static string Clock(double seconds)
    {
        var s = (int)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
