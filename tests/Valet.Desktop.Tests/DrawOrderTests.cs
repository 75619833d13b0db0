using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>
/// Drawing the opaque meshes nearest first must not change the picture: two shots of one moment of a
/// level, one nearest first and one in the order the meshes were made, may differ only along the edges
/// of faces (where two faces meet at one depth, whichever comes first keeps the pixel).
/// </summary>
public class DrawOrderTests
{
    [SkippableTheory]
    [InlineData(3, "day")]
    [InlineData(3, "Night")]
    [InlineData(10, "day")]
    [InlineData(10, "Night")]
    [InlineData(20, "day")]
    [InlineData(20, "Night")]
    [InlineData(10, "Rain")]
    public void Near_first_draws_the_picture_of_the_order_the_meshes_were_made_in(int level, string light)
    {
        var xvfb = ValetProcess.OnPath("xvfb-run");
        Skip.If(!ValetProcess.HasDisplay && xvfb is null, "no display and no xvfb-run here: install xvfb (and Mesa's libgl1-mesa-dri) to run the windowed test");

        using var dir = new TempFolder();
        var (made, near) = (dir.File("as-made.png"), dir.File("near-first.png"));
        // Both shots in one frame's commands: the same moment, drawn twice.
        var script = dir.Write("order.valet", $"""
            wait 0.5
            press {light}
            wait 0.3
            press buttons
            wait 3
            draw as-made
            shot {made}
            draw near-first
            shot {near}
            """);
        string[] game = [ValetProcess.Dll, "--ads", "none", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autopilot",
            "--script", script, "--prefs", dir.File("prefs.json")];
        var run = ValetProcess.HasDisplay
            ? ValetProcess.Run(ValetProcess.Dotnet, game)
            : ValetProcess.Run(xvfb!, ["-a", "-s", "-screen 0 1280x720x24", ValetProcess.Dotnet, .. game]);
        Assert.True(run.Code == 0, $"valet exited {run.Code}: {run.Errors}");

        var a = Png.Read(made);
        var b = Png.Read(near);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var inside = new List<(int X, int Y)>();
        var differ = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                if (Distance(a.At(x, y), b.At(x, y)) <= 12) continue;
                differ++;
                if (!OnEdge(a, x, y) && !OnEdge(b, x, y) && !Beside(a, b, x, y) && !Beside(b, a, x, y)) inside.Add((x, y));
            }
        Assert.True(inside.Count == 0,
            $"{inside.Count} of {differ} differing pixels lie inside faces, first at {string.Join(", ", inside.Take(8))}");
    }

    private static int Distance((byte R, byte G, byte B) p, (byte R, byte G, byte B) q)
        => Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);

    /// <summary>
    /// The colour <paramref name="other"/> has at the pixel is there beside it in <paramref name="png"/>:
    /// the pixel lies where two faces meet, and the other one took it. This finds the boundaries that
    /// are too dim to stand out by contrast (a night scene's faces differ by little).
    /// </summary>
    private static bool Beside(Png png, Png other, int x, int y)
    {
        var theirs = other.At(x, y);
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= png.Width || ny >= png.Height) continue;
                if (Distance(theirs, png.At(nx, ny)) <= 12) return true;
            }
        return false;
    }

    /// <summary>A pixel next to one of a clearly different colour: the boundary between two faces.</summary>
    private static bool OnEdge(Png png, int x, int y)
    {
        var here = png.At(x, y);
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= png.Width || ny >= png.Height) continue;
                if (Distance(here, png.At(nx, ny)) > 24) return true;
            }
        return false;
    }
}
