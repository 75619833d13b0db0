using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>The checkpoint and traffic scripts kept with the screenshots, run headless from fresh stores (their shots are skipped).</summary>
public class TrafficScriptTests
{
    [Theory]
    // The gate run with the autopilot: one gate at a time, the count 0, 1, 2, 3, "sucess" and the sound, won.
    [InlineData("level4.valet", "4", true)]
    // The grand tour by night with the autopilot: eight gates, won.
    [InlineData("level18.valet", "18", true)]
    // The crossing with the autopilot: traffic moving both ways, won.
    [InlineData("level5.valet", "5", true)]
    // Rush hour by hand: a traffic car rammed head-on is wrecked, and is back in traffic later.
    [InlineData("level20-wreck.valet", "20", false)]
    public void The_script_runs_to_its_end_with_every_check_held(string script, string level, bool autopilot)
    {
        using var dir = new TempFolder();
        string[] args = ["--headless", "--prefs", dir.File("prefs.json"), "--level", level, "--script", Path.Combine(Repo.Root, "docs", "screenshots", script)];
        var run = App.Run(autopilot ? [.. args, "--autopilot"] : args);
        Assert.True(run.Code == 0, run.Errors + run.Output);
    }
}
