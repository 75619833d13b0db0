using System.Globalization;
using Raylib_cs;
using Valet.Desktop.Rendering;

namespace Valet.Bench;

/// <summary>
/// The same moments of a level drawn two ways in one frame's time, the moving meshes from the frame's
/// vertex buffer with round meshes in all their forms, and through Raylib's batch with one coarse
/// form, and the two pictures compared as the draw-order test compares its: pixels that differ by
/// more than a little must lie where two faces meet. Prints a line per moment and, given a folder,
/// writes both pictures there: <c>window shots N [frames] [night] [folder]</c>.
/// </summary>
public static unsafe class WindowDrawShots
{
    public static int Run(ReadOnlySpan<string> args)
    {
        if (!WindowedLevel.TryArguments(args, "window shots N [frames] [night] [folder]", out var level, out var frames, out var environment)) return 2;
        var folder = args.Length > 2 && !args[^1].Equals("night", StringComparison.OrdinalIgnoreCase) && !int.TryParse(args[^1], out _) ? args[^1] : null;
        using var game = new WindowedLevel(level, environment, multisampled: null);
        var renderer = game.Renderer;
        var failed = 0;
        for (var shot = 0; shot < 3; shot++)
        {
            for (var i = 0; i < frames / 3; i++) game.Frame();
            var now = Capture(game, batched: false, coarsest: ShapeLibrary.Forms - 1);
            var before = Capture(game, batched: true, coarsest: 1);
            renderer.Scene.Batched = false;
            renderer.Scene.Coarsest = ShapeLibrary.Forms - 1;
            var (differ, inside) = Compare(now, before);
            if (inside > 0) failed++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window shots level {level} {environment.ToLowerInvariant()} moment {shot + 1}: {differ} pixels differ, {inside} inside faces"));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
                Save(now, Path.Combine(folder, $"level{level}-{environment.ToLowerInvariant()}-{shot + 1}-now.png"));
                Save(before, Path.Combine(folder, $"level{level}-{environment.ToLowerInvariant()}-{shot + 1}-before.png"));
            }
            Raylib.UnloadImage(now);
            Raylib.UnloadImage(before);
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The moment drawn again (no time passes) one way, read back before the swap.</summary>
    private static Image Capture(WindowedLevel game, bool batched, int coarsest)
    {
        game.Renderer.Scene.Batched = batched;
        game.Renderer.Scene.Coarsest = coarsest;
        Raylib.BeginDrawing();
        game.Renderer.Draw(game.Rt, 0f, 0f);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    private static void Save(Image image, string path)
    {
        fixed (byte* p = System.Text.Encoding.UTF8.GetBytes(path + "\0")) Raylib.ExportImage(image, (sbyte*)p);
    }

    private static (int Differ, int Inside) Compare(Image a, Image b)
    {
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        int w = a.Width, h = a.Height;
        var differ = 0;
        var inside = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (Distance(pa, x, y, pb, x, y, w) <= 12) continue;
                differ++;
                if (!OnEdge(pa, x, y, w, h) && !OnEdge(pb, x, y, w, h) && !Beside(pa, pb, x, y, w, h) && !Beside(pb, pa, x, y, w, h)) inside++;
            }
        return (differ, inside);
    }

    // Four bytes a pixel (RGBA), as the screen is read back.
    private static int Distance(byte* p, int x, int y, byte* q, int u, int v, int w)
    {
        var i = (y * w + x) * 4;
        var j = (v * w + u) * 4;
        return Math.Abs(p[i] - q[j]) + Math.Abs(p[i + 1] - q[j + 1]) + Math.Abs(p[i + 2] - q[j + 2]);
    }

    private static bool OnEdge(byte* p, int x, int y, int w, int h)
    {
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                if (Distance(p, x, y, p, nx, ny, w) > 24) return true;
            }
        return false;
    }

    private static bool Beside(byte* p, byte* other, int x, int y, int w, int h)
    {
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                if (Distance(other, x, y, p, nx, ny, w) <= 12) return true;
            }
        return false;
    }
}
