using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>The real executable in a real window (under Xvfb where there is no display).</summary>
public class WindowTests
{
    [SkippableFact]
    public void A_windowed_run_saves_a_1280x720_picture_of_the_demo()
    {
        var xvfb = ValetProcess.OnPath("xvfb-run");
        Skip.If(!ValetProcess.HasDisplay && xvfb is null, "no display and no xvfb-run here: install xvfb (and Mesa's libgl1-mesa-dri) to run the windowed smoke test");

        using var dir = new TempFolder();
        var shot = dir.File("shots/demo.png");
        string[] game = [ValetProcess.Dll, "--demo", "--frames", "30", "--screenshot", shot, "--prefs", dir.File("prefs.json")];
        var run = ValetProcess.HasDisplay
            ? ValetProcess.Run(ValetProcess.Dotnet, game)
            : ValetProcess.Run(xvfb!, ["-a", ValetProcess.Dotnet, .. game]);

        Assert.True(run.Code == 0, $"valet exited {run.Code}: {run.Errors}");
        var png = Png.Read(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        // Not blank: the sky, the grass, the road and the HUD give many colours across the picture.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < png.Height; y += 8)
            for (var x = 0; x < png.Width; x += 8)
                colours.Add(png.At(x, y));
        Assert.True(colours.Count > 100, $"only {colours.Count} colours in the picture");
        Assert.NotEqual(png.At(640, 5), png.At(640, 715));
    }

    /// <summary>The demo's mud switch changes the parked red car's main texture; the window must draw the new one.</summary>
    [SkippableFact]
    public void A_switched_main_texture_is_what_the_window_draws()
    {
        var xvfb = ValetProcess.OnPath("xvfb-run");
        Skip.If(!ValetProcess.HasDisplay && xvfb is null, "no display and no xvfb-run here: install xvfb (and Mesa's libgl1-mesa-dri) to run the windowed test");

        using var dir = new TempFolder();
        var (clean, muddy) = (dir.File("clean.png"), dir.File("muddy.png"));
        // Paused, so the camera and the cars hold still between the two pictures.
        var script = dir.Write("mud.valet", $"""
            frames 10
            press Pause
            frames 2
            shot {clean}
            press MudToggle
            expect texture ParkedCar muddy
            frames 2
            shot {muddy}
            """);
        string[] game = [ValetProcess.Dll, "--demo", "--script", script, "--prefs", dir.File("prefs.json")];
        var run = ValetProcess.HasDisplay
            ? ValetProcess.Run(ValetProcess.Dotnet, game)
            : ValetProcess.Run(xvfb!, ["-a", ValetProcess.Dotnet, .. game]);

        Assert.True(run.Code == 0, $"valet exited {run.Code}: {run.Errors}");
        var before = Png.Read(clean);
        var after = Png.Read(muddy);
        // The mud darkens the car's paint; elsewhere only the fountain's spray moves (and the switch
        // itself, at the top left, which is left out).
        int darker = 0, lighter = 0;
        for (var y = 0; y < before.Height; y++)
            for (var x = 0; x < before.Width; x++)
            {
                if (x < 240 && y < 200) continue;
                var (r0, g0, b0) = before.At(x, y);
                var (r1, g1, b1) = after.At(x, y);
                var change = r1 + g1 + b1 - (r0 + g0 + b0);
                if (change < -60) darker++;
                else if (change > 60) lighter++;
            }
        Assert.True(darker > 1000 && darker > 3 * lighter, $"{darker} pixels darker and {lighter} lighter after the switch");
    }

    [SkippableTheory]
    [InlineData("no display", "no display to open a window on")]
    [InlineData("no server", "cannot connect to the display ':4093'")]
    [InlineData("OpenGL 2.1", "cannot give an OpenGL 3.3 core context")]
    public void A_display_the_game_cannot_draw_on_stops_the_start_with_one_line_the_same_in_the_log_and_exit_code_2(string display, string cause)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only X11 and Wayland desktops can be without a display");
        var xvfb = ValetProcess.OnPath("xvfb-run");
        Skip.If(display == "OpenGL 2.1" && xvfb is null, "no xvfb-run here to give a display with an old OpenGL");
        using var dir = new TempFolder();
        string[] game = [ValetProcess.Dll, "--frames", "1", "--prefs", dir.File("prefs.json")];
        var run = display == "OpenGL 2.1"
            // Mesa's override makes the display offer no context newer than 2.1, as an old driver would.
            ? ValetProcess.Run(xvfb!, ["-a", ValetProcess.Dotnet, .. game], info => info.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1")
            : ValetProcess.Run(ValetProcess.Dotnet, game, info =>
            {
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
                if (display == "no server") info.Environment["DISPLAY"] = ":4093";
            });

        Assert.True(run.Code == ValetApp.Usage, $"exit {run.Code}: {run.Errors}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("valet: ", line);
        Assert.Contains(cause, line);
        if (display == "no display")
        {
            Assert.Contains("--headless", line);
            Assert.Contains("xvfb-run", line);
        }
        Assert.EndsWith("ERROR " + line["valet: ".Length..], File.ReadAllLines(dir.File("valet.log"))[^1]);
        // Nothing was played, so the store was never written.
        Assert.False(File.Exists(dir.File("prefs.json")));
    }

    /// <summary>A window loads the shipped controller mappings and, on Linux, hears each mouse press and release as it happens.</summary>
    [SkippableFact]
    public void A_window_loads_the_controller_mappings_and_hooks_the_mouse_buttons()
    {
        var xvfb = ValetProcess.OnPath("xvfb-run");
        Skip.If(!ValetProcess.HasDisplay && xvfb is null, "no display and no xvfb-run here: install xvfb to run the windowed test");

        using var dir = new TempFolder();
        string[] game = [ValetProcess.Dll, "--demo", "--frames", "5", "--prefs", dir.File("prefs.json")];
        var run = ValetProcess.HasDisplay
            ? ValetProcess.Run(ValetProcess.Dotnet, game)
            : ValetProcess.Run(xvfb!, ["-a", ValetProcess.Dotnet, .. game]);

        Assert.True(run.Code == 0, $"valet exited {run.Code}: {run.Errors}");
        Assert.Matches(@"gamepads: \d{3,} controller mappings loaded", run.Errors);
        if (OperatingSystem.IsLinux()) Assert.DoesNotContain("mouse clicks are read once a frame", run.Errors);
    }
}
