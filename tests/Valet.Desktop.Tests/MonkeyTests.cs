/*
 * Lets the game play itself with random input and checks that it survives, that its options are
 * validated and that it keeps away from the player's store. The long runs start a separate process
 * and are judged by their one-line summary and exit code. The refused option sets run in the test
 * process, since they end before any play.
 */
using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

public class MonkeyTests
{
    [Fact]
    public void The_monkey_plays_the_menu_and_the_built_levels_at_random_without_an_exception()
    {
        using var dir = new TempFolder();
        var prefs = dir.File("prefs.json");

        // A process of its own: random play leaves process-wide flags (came home from a level, and so on) set.
        var run = ValetProcess.Run(ValetProcess.Dotnet, [ValetProcess.Dll, "--headless", "--monkey", "100000", "--frames", "40000", "--seed", "7", "--prefs", prefs]);

        Assert.True(run.Code == 0, run.Output + run.Errors);
        var line = Assert.Single(run.OutputLines);
        Assert.StartsWith("monkey: ", line);
        Assert.Contains("40000 frames", line);
        // The leading space matters: without it "10 exceptions" would match too.
        Assert.Contains(" 0 exceptions", line);
        // The first digit must be 1 to 9, so a run that pressed nothing fails here instead of
        // passing as free of exceptions.
        Assert.Matches(@" [1-9]\d* presses", line);
        Assert.Matches(@" [1-9]\d* scene jumps", line);
        Assert.Contains("peak memory", line);
        Assert.Equal("", run.Errors);
        // The random play went through the store like a player's would.
        Assert.True(File.Exists(prefs));
    }

    /// <summary>
    /// The last two rows have a valid count; what is refused there is combining the monkey with a
    /// script or with the autopilot.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--monkey", "0")]
    [InlineData("--headless", "--monkey", "soon")]
    [InlineData("--headless", "--monkey", "10", "--script", "x.valet")]
    [InlineData("--headless", "--monkey", "10", "--autopilot")]
    public void Bad_monkey_options_get_one_line_and_exit_code_2(params string[] args)
    {
        var run = App.Run(args);

        Assert.Equal(ValetApp.Usage, run.Code);
        Assert.StartsWith("valet: ", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void Without_a_store_the_monkey_leaves_the_players_progress_alone()
    {
        using var home = new TempFolder();
        var run = ValetProcess.Run(ValetProcess.Dotnet, [ValetProcess.Dll, "--headless", "--monkey", "100000", "--frames", "3000"], info =>
        {
            // No --prefs is given, so both places from which a per-user folder could be worked out
            // point into the test's folder. The config folder does not exist beforehand, and
            // finding it afterwards would mean something was saved.
            info.Environment["HOME"] = home.Path;
            info.Environment["XDG_CONFIG_HOME"] = home.File("config");
        });

        Assert.True(run.Code == 0, run.Errors);
        Assert.Contains(" 0 exceptions", run.Output);
        Assert.False(Directory.Exists(home.File("config")));
    }
}
