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
        string[] game = [ValetProcess.Dll, "--frames", "30", "--screenshot", shot, "--prefs", dir.File("prefs.json")];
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

    [SkippableFact]
    public void Without_a_display_the_window_is_not_opened_and_the_hint_says_what_to_do()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "only X11 and Wayland desktops can be without a display");
        using var dir = new TempFolder();
        var run = ValetProcess.Run(ValetProcess.Dotnet, [ValetProcess.Dll, "--frames", "1", "--prefs", dir.File("prefs.json")], info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(ValetApp.Usage, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.False(File.Exists(dir.File("prefs.json")));
    }
}
