using Raylib_cs;
using Valet.Desktop.Window;

namespace Valet.Bench;

/// <summary>
/// One moment of a level as the windowed benches draw it, saved as a PNG: the autopilot drives at a
/// fixed frame time, so a shot after the same number of frames shows the same moment from one build
/// to the next, and two builds' pictures can be set side by side. Given <c>pause</c>, the level is
/// paused first, so the shot shows the pause panel over it:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Valet.Bench -- window shot N frames PATH.png [night|rain] [pause]</c>.
/// </summary>
public static class WindowShotBench
{
    public static int Run(ReadOnlySpan<string> args)
    {
        const string Usage = "window shot N frames PATH.png [night|rain] [pause]";
        if (!WindowedLevel.TryArguments(args, Usage, out var level, out var frames, out var environment)) return 2;
        string? path = null;
        foreach (var a in args)
            if (a.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) path = a;
        if (path is null)
        {
            Console.Error.WriteLine("usage: " + Usage);
            return 2;
        }
        using var game = new WindowedLevel(level, environment, null);
        for (var i = 0; i < frames; i++) game.Frame();
        if (args.Contains("pause"))
        {
            BenchLevel.Press(game.Rt, "Pause", game.Frame);
            for (var i = 0; i < 30; i++) game.Frame();
        }
        Raylib.BeginDrawing();
        game.Renderer.Draw(game.Rt, 0f, 0f);
        var problem = GameWindow.SaveScreen(path);
        Raylib.EndDrawing();
        if (problem is not null)
        {
            Console.Error.WriteLine("window shot: " + problem);
            return 1;
        }
        Console.WriteLine($"window shot {level} {environment.ToLowerInvariant()} after {frames} frames: {path}");
        return 0;
    }
}
