using Valet.Desktop.Rendering;
using Valet.Desktop.Startup;
using Valet.Desktop.Window;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Bench;

/// <summary>
/// A level in an unpaced 1280×720 window, the autopilot driving, past its first frames (shader and
/// texture uploads, the JIT): what the windowed level benches measure.
/// </summary>
internal sealed class WindowedLevel : IDisposable
{
    public readonly GameWindow Window;
    public readonly Runtime Rt;
    public readonly Renderer Renderer;
    public readonly InputBridge Input = new();

    /// <summary>
    /// Reads the level number and frame count the benches start with, and the environment ("day",
    /// "Night" or "Rain"); false, having said why, when they are wrong or there is no display.
    /// </summary>
    public static bool TryArguments(ReadOnlySpan<string> args, string usage, out int level, out int frames, out string environment)
    {
        frames = 600;
        environment = args.Contains("night") ? "Night" : args.Contains("rain") ? "Rain" : "day";
        if (args.Length < 1 || !LevelNumber.TryParse(args[0], out level))
        {
            level = 0;
            Console.Error.WriteLine("usage: " + usage);
            return false;
        }
        if (args.Length > 1 && int.TryParse(args[1], out var n) && n > 0) frames = n;
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("window bench: " + DisplayCheck.Hint);
            return false;
        }
        return true;
    }

    public WindowedLevel(int level, string environment, bool? multisampled)
    {
        Window = new GameWindow(1280, 720, fullscreen: false, "Valet bench", paced: false, multisampled);
        Rt = BenchLevel.Game(level);
        Rt.LoadScene(SceneIndex.Level);
        Renderer = new Renderer(WindowHost.FontPath, Rt.Log);
        Frame();
        BenchLevel.StartPlay(Rt, environment, "buttons", Frame);
        // Two seconds, as the headless drives count their steady frames from: the traffic spreads,
        // the lists that hold a frame's meshes reach their size.
        for (var i = 0; i < 120; i++) Frame();
    }

    /// <summary>One whole host frame.</summary>
    public void Frame() => WindowFrameBench.HostFrame(Rt, Renderer, Input);

    public void Dispose()
    {
        Renderer.Dispose();
        Window.Dispose();
    }
}
