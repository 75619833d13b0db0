/*
 * Runs whole scripts through App.Run with the command-line options a headless run takes, and
 * judges them by exit code, error lines and the JSON state printed on the output. RunDemo writes
 * the script and names a preferences file in the test's own temporary folder, so each run starts
 * with an empty store; two tests call App.Run themselves because they need other options. A script
 * that holds ends with 0, one that fails while running ends with 1, and one that cannot be read
 * ends with ValetApp.Usage.
 */
using System.Text.Json;
using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>Scripts run headless against the demo scene, through the whole command line.</summary>
public class ScriptTests
{
    private static RunResult RunDemo(TempFolder dir, string script)
        => App.Run("--headless", "--demo", "--prefs", dir.File("prefs.json"), "--script", dir.Write("test.valet", script));

    [Fact]
    public void A_script_that_holds_exits_0_and_its_dump_shows_the_game()
    {
        // The order matters: pausing hides Controls and shows PausePanel, so Resume can be pressed
        // only after Pause, and Advance is on show again only after Resume. The later checks read
        // the values the script has just stored.
        using var dir = new TempFolder();
        var run = RunDemo(dir, """
            # The demo's bar starts a quarter full; each press of Advance adds a quarter.
            expect scene 99
            expect text Percent 25 %
            press Advance
            expect text Percent 50 %
            press Hud/Controls/Pause         # a path names the same button
            expect timescale 0
            expect shown PausePanel
            expect hidden Controls
            wait 0.5
            press Resume
            until timescale 1 2
            pref Name Valet demo
            prefint Runs 3
            expect pref Name Valet demo
            expect prefint Runs 3
            expect log scene 99 loaded
            dump
            """);

        Assert.Equal(0, run.Code);
        // Each dump is one line of JSON, so a single output line also proves that a passing script
        // prints nothing else.
        using var dump = JsonDocument.Parse(Assert.Single(run.OutputLines));
        var root = dump.RootElement;
        Assert.Equal(99, root.GetProperty("scene").GetInt32());
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        // The half-second wait alone takes 30 frames at 60 a second, even though it falls while
        // the time scale is 0. The other commands may add more, hence a lower bound.
        Assert.True(root.GetProperty("frame").GetInt64() >= 30);
        Assert.Equal("Valet demo", root.GetProperty("prefs").GetProperty("Name").GetString());
        // prefint stores a JSON number and pref a JSON string, which is why the two are read with
        // different getters.
        Assert.Equal(3, root.GetProperty("prefs").GetProperty("Runs").GetInt32());
        Assert.Contains("Hud/Controls/ProgressPanel/Advance", root.GetProperty("shown").EnumerateArray().Select(e => e.GetString()));
        Assert.DoesNotContain("Hud/PausePanel", root.GetProperty("shown").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(JsonValueKind.Object, root.GetProperty("car").ValueKind);
        Assert.Contains(root.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("scene 99 loaded"));
    }

    [Fact]
    public void Script_keys_reach_the_host_bindings_as_the_real_keys_do()
    {
        using var dir = new TempFolder();
        // Escape toggles the pause, so the two presses take the time scale to 0 and back to 1. The
        // second is held for 0.5 s, about 30 frames; if it acted on each of them, the toggle would
        // not reliably end at 1. F12 and F11 need a window, so here they only leave a line in the
        // log.
        var run = RunDemo(dir, """
            key Escape
            expect timescale 0
            expect shown PausePanel
            key Escape 0.5                # held: it acts once, as it goes down
            expect timescale 1
            expect hidden PausePanel
            key F12
            key F11
            expect logcount "screenshot skipped: a headless run has no window" 1
            expect log full screen skipped
            """);

        Assert.True(run.Code == 0, run.Errors);
    }

    [Fact]
    public void A_hash_inside_a_word_is_part_of_it_and_one_after_a_space_starts_a_comment()
    {
        using var dir = new TempFolder();
        // Three places for a hash: inside a word (Bay#2), at the start of a quoted word ("#1") and
        // at the end of a word (plain#). All three are kept, and only the one after the spaces on
        // the first line begins a comment.
        var run = RunDemo(dir, """
            pref Name Bay#2   # the bay's own name
            pref Tag "#1"
            pref Note plain#
            dump
            """);

        Assert.True(run.Code == 0, run.Errors);
        using var dump = JsonDocument.Parse(Assert.Single(run.OutputLines));
        var prefs = dump.RootElement.GetProperty("prefs");
        Assert.Equal("Bay#2", prefs.GetProperty("Name").GetString());
        Assert.Equal("#1", prefs.GetProperty("Tag").GetString());
        Assert.Equal("plain#", prefs.GetProperty("Note").GetString());
    }

    [Fact]
    public void A_failing_expect_exits_1_naming_its_line_and_dumps_the_state()
    {
        using var dir = new TempFolder();
        var run = RunDemo(dir, "press Advance\n\n# the bar is at half now\nexpect text Percent 75 %\npress Advance\n");

        Assert.Equal(1, run.Code);
        Assert.Contains(run.ErrorLines, l => l.StartsWith("script line 4: expect text Percent 75 %: ") && l.Contains("\"50 %\""));
        // The script has no dump command, so this line comes from the failure itself.
        using var dump = JsonDocument.Parse(Assert.Single(run.OutputLines));
        Assert.Equal(99, dump.RootElement.GetProperty("scene").GetInt32());
    }

    [Fact]
    public void Until_fails_when_its_time_limit_passes()
    {
        using var dir = new TempFolder();
        // Nothing here pauses the game, so the panel stays hidden and the condition can end only
        // by its limit. "shown PausePanel" is whole without the number, so 0.5 is read as seconds.
        var run = RunDemo(dir, "until shown PausePanel 0.5\n");

        Assert.Equal(1, run.Code);
        Assert.Contains(run.ErrorLines, l => l.StartsWith("script line 1: ") && l.Contains("after 0.5 s"));
        // The frame that loads the scene, then half a second at 60 frames per second.
        using var dump = JsonDocument.Parse(Assert.Single(run.OutputLines));
        Assert.Equal(31, dump.RootElement.GetProperty("frame").GetInt64());
    }

    /// <summary>
    /// Each case has one mistake: an unknown command, key or field, a missing, extra or negative
    /// value, an open quote, a wrong file type. The number beside it is the line to be named, and
    /// "# fine" followed by a bad until gives 2 because the comment is counted.
    /// </summary>
    [Theory]
    [InlineData("jump Advance", 1)]
    [InlineData("frames 2\nwait soon", 2)]
    [InlineData("wait -1", 1)]
    [InlineData("frames -1", 1)]
    [InlineData("key Warp 1", 1)]
    [InlineData("key W soon", 1)]
    [InlineData("damage lots", 1)]
    [InlineData("damage -5", 1)]
    [InlineData("damage 5 Car Other", 1)]
    [InlineData("expect field Car health 40", 1)]
    [InlineData("expect field Car Damage. 40", 1)]
    [InlineData("expect field Car A.B.C 40", 1)]
    [InlineData("expect field Car Damage.Health", 1)]
    [InlineData("expect flag nosuchflag true", 1)]
    [InlineData("expect carspeed above 3", 1)]
    [InlineData("expect position Car 1 2 3", 1)]
    [InlineData("expect animbool Brush turning maybe", 1)]
    [InlineData("expect logcount sucess", 1)]
    [InlineData("key Up,Down 1.5", 1)]
    [InlineData("key 1 1", 1)]
    [InlineData("# fine\nuntil shown", 2)]
    [InlineData("expect colour Advance red", 1)]
    [InlineData("expect scene one", 1)]
    [InlineData("prefint Runs many", 1)]
    [InlineData("place boat Dock", 1)]
    [InlineData("press \"Advance", 1)]
    [InlineData("shot picture.jpg", 1)]
    [InlineData("ads elsewhere ready", 1)]
    [InlineData("ads audience", 1)]
    [InlineData("ads admob banner soon", 1)]
    [InlineData("ads video interstitial ready", 1)]
    [InlineData("ads admob banner ready \"why\"", 1)]
    [InlineData("ads audience banner fail \"no fill\" more", 1)]
    public void A_script_error_exits_2_naming_its_line(string script, int line)
    {
        using var dir = new TempFolder();
        var run = RunDemo(dir, script);

        Assert.Equal(ValetApp.Usage, run.Code);
        Assert.Contains($"script line {line}: ", Assert.Single(run.ErrorLines));
        // The missing preferences file shows that a script with a mistake is turned down before
        // the run stores anything.
        Assert.False(File.Exists(dir.File("prefs.json")));
    }

    /// <summary>
    /// These lines are well formed, so they fail with 1 during the run and not with the usage code.
    /// Resume does exist in the demo, but its panel is hidden until the game is paused, and a
    /// hidden object counts as no match.
    /// </summary>
    [Theory]
    [InlineData("press NoSuchButton", "no shown object matches 'NoSuchButton'")]
    [InlineData("press Resume", "no shown object matches 'Resume'")]
    [InlineData("place car PausePanel", "no shown object matches 'PausePanel'")]
    public void A_missing_or_hidden_target_fails_the_script(string script, string reason)
    {
        using var dir = new TempFolder();
        var run = RunDemo(dir, script);

        Assert.Equal(1, run.Code);
        Assert.Contains(run.ErrorLines, l => l.StartsWith("script line 1: ") && l.Contains(reason));
    }

    [Fact]
    public void Placing_the_car_in_a_scene_without_one_fails_the_script()
    {
        using var dir = new TempFolder();
        // Started without --demo, so the scene that loads has no car for the command to move.
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--script", dir.Write("s.valet", "place car HoldToStart\n"));

        Assert.Equal(1, run.Code);
        Assert.Contains(run.ErrorLines, l => l.StartsWith("script line 1: ") && l.Contains("no player's car"));
    }

    [Fact]
    public void A_script_cut_short_by_the_frame_limit_fails()
    {
        using var dir = new TempFolder();
        var run = App.Run("--headless", "--demo", "--frames", "10", "--prefs", dir.File("prefs.json"), "--script", dir.Write("s.valet", "wait 1\nexpect scene 99\n"));

        Assert.Equal(1, run.Code);
        Assert.Contains(run.ErrorLines, l => l.StartsWith("script line 1: ") && l.Contains("stopped after 10 frames"));
    }

    [Fact]
    public void On_the_demo_road_the_keys_drive_the_car_forward_and_left_through_the_gate()
    {
        using var dir = new TempFolder();
        // The three dumps mark the start, the end of 3 s straight ahead and the end of 2 s of
        // turning, so each stretch can be measured by itself. The gate must be both entered and
        // left within the first stretch.
        var run = RunDemo(dir, """
            dump
            key Up 3
            dump
            expect log 'Car/Body' entered 'Gate'
            expect log 'Car/Body' left 'Gate'
            key Up+Left 2
            dump
            """);

        Assert.Equal(0, run.Code);
        var cars = run.OutputLines.Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("car").GetProperty("position")).ToArray();
        // dump is 0, 1 or 2 in the order printed, and axis is the index in the position array: 0
        // for X and 2 for Z.
        float At(int dump, int axis) => cars[dump][axis].GetSingle();
        Assert.True(At(1, 2) - At(0, 2) > 10f, $"moved {At(1, 2) - At(0, 2)} m forward");
        // Driving straight may drift sideways by half a unit at most, so the move along X checked
        // next comes from steering.
        Assert.InRange(At(1, 0) - At(0, 0), -0.5f, 0.5f);
        // Forward is +Z and the car's left is +X.
        Assert.True(At(2, 0) - At(1, 0) > 3f, $"moved {At(2, 0) - At(1, 0)} m to the left");
    }
}
