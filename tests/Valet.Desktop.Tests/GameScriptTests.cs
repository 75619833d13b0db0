/*
 * Each test runs a .valet script headless against a store in its own temporary folder and requires
 * exit code 0, with the error text as the failure message so that the failing step can be seen.
 * The script's own until and expect lines do most of the checking while the game runs. The asserts
 * after the run cover what is left behind: the saved store, the printed dumps and the error lines.
 * Some scripts are written in the test, and the ad scripts are read from the repository.
 */
using System.Text.Json;
using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>The game's own scenes driven by scripts from a fresh store, through the whole command line.</summary>
public class GameScriptTests
{
    [Fact]
    public void The_autopilot_wins_level_three_and_the_store_opens_level_four()
    {
        using var dir = new TempFolder();
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", "3", "--autopilot", "--script", dir.Write("s.valet", """
            press day
            press buttons
            until shown LevelComplete 120
            expect pref Level4 unlocked
            expect prefint Score 200
            expect hidden LevelFailed
            """));

        Assert.True(run.Code == 0, run.Errors);
        // The script's expect lines ask the running game, while this reads the file, so it shows
        // that the unlock was really saved. It matches the exact text, including the space after
        // the colon.
        Assert.Contains("\"Level4\": \"unlocked\"", File.ReadAllText(dir.File("prefs.json")));
    }

    [Fact]
    public void A_cold_start_presses_through_the_menu_into_level_one_and_back()
    {
        // The script looks at the store at two points. In level one the first-start values must be
        // set; back in the menu Hold must be Yes, and both the hold button and the announcement
        // must stay hidden on this second visit. The raw string drops the indent of its closing
        // quotes, so the commands begin at the first column.
        using var dir = new TempFolder();
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--script", dir.Write("s.valet", """
            # Hold the start button down until its loading screen takes over.
            down HoldToStart
            until shown LoadingWait1 5
            until shown menu 10
            press CloseAnnouncement
            press Play
            until shown CarSelection 10
            press Select
            press 1
            until scene 1 10
            expect pref Level 1
            expect pref Audio On
            expect pref Start On
            expect prefint onstart 1
            press day
            press buttons
            press Pause
            press MainMenu
            until scene 0 5
            expect pref Hold Yes
            expect hidden HoldToStart
            until shown menu 10
            expect hidden announcement
            """));

        Assert.True(run.Code == 0, run.Errors);
    }

    /// <summary>The ad scripts kept with the screenshots, run headless from fresh stores (their shots are skipped).</summary>
    private static RunResult RunAdScript(TempFolder dir, string name, params string[] options)
    {
        // The scripts are found from the repository root, so these tests need the source tree, and
        // renaming a script there breaks them.
        var script = Path.Combine(Repo.Root, "docs", "screenshots", name);
        return App.Run(["--headless", "--prefs", dir.File("prefs.json"), .. options, "--script", script]);
    }

    [Fact]
    public void With_every_network_ready_pausing_shows_the_video_network_s_ad_and_closing_it_leaves_the_pause_panel_and_the_clock_as_they_were()
    {
        using var dir = new TempFolder();
        var run = RunAdScript(dir, "ads-pause.valet");

        Assert.True(run.Code == 0, run.Errors);
        // Other output may be mixed in, so only lines that begin with a brace are parsed as dumps.
        // The script must print exactly two, one with the ad up and one after it has closed.
        var dumps = run.OutputLines.Where(static l => l.StartsWith('{')).Select(static l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(2, dumps.Length);
        // Game time is the same with the ad up and once it has gone, although real seconds passed.
        Assert.Equal(dumps[0].GetProperty("time").GetDouble(), dumps[1].GetProperty("time").GetDouble());
        // Frames must go on being counted while game time stands still. If the first dump is at
        // frame 300, the second must be at 401 or later.
        Assert.True(dumps[1].GetProperty("frame").GetInt64() > dumps[0].GetProperty("frame").GetInt64() + 100);
    }

    [Fact]
    public void A_banner_failing_at_start_logs_its_error_and_the_AdMob_top_banner_stands_in()
    {
        using var dir = new TempFolder();
        var run = RunAdScript(dir, "ads-banner.valet");
        Assert.True(run.Code == 0, run.Errors);
        // This compares a whole error line, so any prefix or change of wording makes it fail.
        Assert.Contains("Ad view failed to load with error: No fill", run.ErrorLines);
    }

    [Fact]
    public void With_ads_none_the_road_from_a_cold_start_to_a_won_level_shows_no_ad()
    {
        using var dir = new TempFolder();
        var run = RunAdScript(dir, "ads-none.valet", "--ads", "none", "--autopilot");
        Assert.True(run.Code == 0, run.Errors);
        // This covers the error lines of the entire run, so an ad logged between two steps of the
        // script is caught as well.
        Assert.DoesNotContain(run.ErrorLines, static l => l.Contains(" shown: ", StringComparison.Ordinal));
    }
}
