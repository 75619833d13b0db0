using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>
/// The service levels' scripts kept with their screenshots, run headless from fresh stores with the
/// autopilot: each checks its stations at the moments they promise and ends with the level won.
/// </summary>
public class ServiceScriptTests
{
    [Theory]
    [InlineData("level1.valet", "1")]
    [InlineData("level2.valet", "2")]
    [InlineData("level7.valet", "7")]
    public void The_service_level_script_holds_from_a_fresh_store(string script, string level)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(Repo.Root, "docs", "screenshots", script);
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", level, "--autopilot", "--script", path);
        Assert.True(run.Code == 0, run.Errors);
    }
}
