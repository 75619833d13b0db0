/*
 * Runs the whole command line through App.Run and checks what it leaves: the exit code, the output
 * and error lines, and the files in a temporary folder. Where a test passes a prefs path inside
 * that folder, the store file afterwards shows how far the run got. A refused command line must
 * end with ValetApp.Usage before that file exists, while a good run must end with 0 and leave its
 * result in the store, the log or the output.
 */
using System.Text.Json;
using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The cases mix values out of range (level 0 and 21), values of the wrong kind (1.5 frames)
    /// and options that are refused together, such as --headless with --screenshot or --demo with
    /// --level.
    /// </summary>
    [Theory]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "-5")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "NaN")]
    [InlineData("--level", "0")]
    [InlineData("--level", "21")]
    [InlineData("--level", "three")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    [InlineData("--width", "10")]
    [InlineData("--height", "99999")]
    [InlineData("--width", "16384", "--height", "16384")]
    [InlineData("--width", "8193")]
    [InlineData("--height", "2147483647")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--script", "no-such-script.txt")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--demo", "--level", "2")]
    [InlineData("--headless", "--screenshot", "shot.txt")]
    [InlineData("--screenshot", "", "--headless")]
    [InlineData("--demo", "--level", "0")]
    [InlineData("--demo", "--level", "many")]
    [InlineData("--no-such-option")]
    [InlineData("--log-level", "loud")]
    public void A_bad_value_gets_one_line_exit_code_2_and_leaves_the_store_alone(params string[] bad)
    {
        using var dir = new TempFolder();
        var prefs = dir.File("prefs.json");
        // Each run would otherwise write "Level" and play five frames.
        var args = new List<string>(bad) { "--prefs", prefs };
        // Defaults are added only where the case has no such option itself, so the bad value stays
        // the one thing wrong. "--screenshot shot.jpg" gets a level but not --headless, because
        // that pair is an error too and would hide the check of the file's ending.
        if (!bad.Contains("--level")) args.AddRange(["--level", "3"]);
        if (!bad.Contains("--headless") && !bad.Contains("--screenshot")) args.AddRange(["--headless", "--frames", "5"]);
        var run = App.Run([.. args]);

        Assert.Equal(ValetApp.Usage, run.Code);
        // Single also fails on a second line, so a usage text or a stack trace after the message
        // would be caught.
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("valet: ", line);
        Assert.Equal("", run.Output);
        Assert.False(File.Exists(prefs));
    }

    [Fact]
    public void A_script_with_an_error_stops_before_the_store_is_touched()
    {
        using var dir = new TempFolder();
        var prefs = dir.File("prefs.json");
        // The first line is valid and the second is not, so a script checked only as it plays
        // would run a frame first. The message must count lines from 1.
        var script = dir.Write("bad.txt", "frames 1\nfly to the moon\n");
        var run = App.Run("--headless", "--level", "3", "--prefs", prefs, "--script", script);

        Assert.Equal(ValetApp.Usage, run.Code);
        Assert.Contains("line 2", Assert.Single(run.ErrorLines));
        Assert.False(File.Exists(prefs));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = App.Run("--help");

        Assert.Equal(0, run.Code);
        // The list is kept by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--level", "--prefs", "--headless", "--fps", "--script", "--frames", "--screenshot", "--list-objects", "--log", "--seed", "--width", "--height", "--fullscreen", "--autopilot", "--demo", "--ads" })
            Assert.Contains(option, run.Output);
    }

    [Fact]
    public void Level_is_written_to_the_store_as_a_decimal_string()
    {
        using var dir = new TempFolder();
        var prefs = dir.File("prefs.json");
        var run = App.Run("--headless", "--level", "12", "--frames", "2", "--prefs", prefs);

        Assert.Equal(0, run.Code);
        // GetString throws on a JSON number, so 12 written without quotes fails here.
        using var json = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal("12", json.RootElement.GetProperty("Level").GetString());
    }

    [Fact]
    public void The_log_goes_to_the_file_asked_for()
    {
        using var dir = new TempFolder();
        var log = dir.File("logs/run.log");
        var run = App.Run("--headless", "--demo", "--frames", "2", "--prefs", dir.File("prefs.json"), "--log", log);

        Assert.Equal(0, run.Code);
        Assert.Contains("scene 99 loaded (demo)", File.ReadAllText(log));
    }

    [Fact]
    public void List_objects_prints_the_starting_scene_as_a_tree_with_tags_and_hidden_objects()
    {
        using var dir = new TempFolder();
        var run = App.Run("--list-objects", "--demo", "--prefs", dir.File("prefs.json"));

        Assert.Equal(0, run.Code);
        // Each expected entry is compared with a whole line, so the two spaces of indent per depth
        // and the two before a tag or "hidden" must match exactly.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("scene 99 (demo): ", lines[0]);
        Assert.Contains("MainCamera  tag=MainCamera", lines);
        Assert.Contains("Hud", lines);
        Assert.Contains("  Controls", lines);
        Assert.Contains("    ProgressPanel", lines);
        Assert.Contains("  PausePanel  hidden", lines);
        Assert.Contains("Rain  hidden", lines);
    }
}
