using System.Diagnostics;
using System.Globalization;
using Valet.Content;
using Valet.Engine.Scenes;
using Valet.Game.State;
using Valet.Packages.AdNetworks;

namespace Valet.Bench;

/// <summary>
/// <c>ads [frames]</c>: the menu scene headless with the ad networks off, then with every format
/// ready (a top banner on screen, the ad manager's every-frame step asking the networks), then under
/// a full-screen ad (held frames), and prints one line each:
/// <c>ads=none|ready|held frames=N frames_per_s=N bytes_per_frame=N</c>.
/// </summary>
public static class AdsFrameBench
{
    private const float Frame = 1f / 60f;

    public static int Run(ReadOnlySpan<string> args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 20_000;
        Measure("none", frames, AdFill.None, fullScreen: false);
        Measure("ready", frames, AdFill.Ready, fullScreen: false);
        Measure("held", frames, AdFill.Ready, fullScreen: true);
        return 0;
    }

    private static void Measure(string name, int frames, AdFill fill, bool fullScreen)
    {
        SharedFlags.ResetForNewProcess();
        var rt = new Runtime();
        GameContent.Register(rt);
        var ads = AdNetworks.Of(rt);
        ads.DefaultFill = fill;
        // A video that can never be closed within the run keeps every measured frame held.
        ads.Settings = ads.Settings with { VideoLength = 1e9f };
        rt.LoadScene(0);
        for (var i = 0; i < 600; i++) rt.Step(Frame);
        if (fullScreen)
        {
            ads.Video.Show();
            if (ads.FullScreenUp is null) throw new InvalidOperationException("the video network had no ad ready");
        }
        for (var i = 0; i < 600; i++) rt.Step(Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) rt.Step(Frame);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ads={name} frames={frames} frames_per_s={frames / clock.Elapsed.TotalSeconds:0} bytes_per_frame={(double)bytes / frames:0.0}"));
    }
}
