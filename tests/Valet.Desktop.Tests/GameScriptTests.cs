/*
 * Each test runs a script headless through App.Run and takes exit code 0 to mean that every expect
 * and until line held; otherwise run.Errors becomes the message of the failed assertion. Most of
 * what is checked therefore stands in the script text, where objects, fields and preferences are
 * named as plain strings that the compiler does not check, so a rename in the game must be
 * repeated there. The number ending an until line limits the wait. The ad tests share RunAdScript,
 * which plays scripts kept in the repository, and some also read the output or the error lines.
 */
using System.Text.Json;
using Valet.Desktop.Tests.Support;

namespace Valet.Desktop.Tests;

/// <summary>The game's own scenes driven by scripts from a fresh store, through the whole command line.</summary>
public class GameScriptTests
{
    /// <summary>
    /// Starting with --level skips the menu, so day and buttons are the only presses before the
    /// autopilot drives. The store is new, which makes 200 the score left by this one win.
    /// </summary>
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
        // The script reads the preference while the game runs; reading the file afterwards shows
        // that it was also saved.
        Assert.Contains("\"Level4\": \"unlocked\"", File.ReadAllText(dir.File("prefs.json")));
    }

    /// <summary>
    /// No level is given, so the run starts in the menu. Each until waits for the next screen
    /// before something on it is pressed. The last part returns to scene 0 to check what was
    /// remembered: with Hold now Yes, the start button stays hidden, and the announcement does not
    /// come up again once the menu is shown.
    /// </summary>
    [Fact]
    public void A_cold_start_presses_through_the_menu_into_level_one_and_back()
    {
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

    /// <summary>
    /// The traffic car starts with 40 health. Taking 39 leaves 1, so it is alive and there is no
    /// wreck; taking 1 more leaves exactly 0, which must already count as dead and leave one wreck.
    /// The next 5 give -5, and the wreck count must stay at 1. These checks stand before "frames 2"
    /// because those frames put the car back to 40 and not dead. A damage line without a name hits
    /// the player's car, which goes from 100 to 90. The autopilot then parks, which turns the wheel
    /// flag from false to true.
    /// </summary>
    [Fact]
    public void A_script_wrecks_a_traffic_car_at_exactly_its_health_and_reads_the_bay_s_wheel_flags()
    {
        using var dir = new TempFolder();
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", "5", "--autopilot", "--script", dir.Write("s.valet", """
            press day
            press buttons
            expect field TrafficCar1 CarDamageNew.health 40
            damage 39 TrafficCar1
            expect field TrafficCar1 CarDamageNew.health 1
            expect field TrafficCar1 CarDamageNew.dead false
            expect hidden destroyedCar
            damage 1 TrafficCar1
            expect field TrafficCar1 CarDamageNew.dead true
            expect count destroyedCar 1
            # A second hit before the wrecked car is moved away takes health but leaves no second wreck.
            damage 5 TrafficCar1
            expect field TrafficCar1 CarDamageNew.health -5
            frames 2
            expect count destroyedCar 1
            expect field TrafficCar1 CarDamageNew.health 40
            expect field TrafficCar1 CarDamageNew.dead false
            expect field ParkingLot Parking.FrontLeft false
            damage 10
            expect field PlayerCar Damage.Health 90
            until field ParkingLot Parking.FrontLeft true 120
            expect field ParkingLot Parking.currentparking ParkingLot
            """));

        Assert.True(run.Code == 0, run.Errors);
    }

    /// <summary>
    /// The fill has to be read while the bar is hidden, since nothing on screen shows when it
    /// empties. It is still 1 when the bar hides and again after a wait of 5, then must reach 0
    /// within 3 more, so emptying it too early or too late both fail.
    /// </summary>
    [Fact]
    public void A_hidden_refuel_bar_keeps_its_fill_until_the_prompt_ends()
    {
        using var dir = new TempFolder();
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", "2", "--autopilot", "--script", dir.Write("s.valet", """
            press day
            press buttons
            until field PlayerCar CarWash.isrefueling true 150
            expect shown refuel
            until hidden refuel 14
            expect fill refuel 1
            expect field PlayerCar CarWash.isrefueling false
            wait 5
            expect fill refuel 1
            until fill refuel 0 3
            expect hidden refuel
            """));

        Assert.True(run.Code == 0, run.Errors);
    }

    /// <summary>A field condition that cannot hold says what it read instead.</summary>
    [Theory]
    [InlineData("expect field PlayerCar Damage.Health 50", "Damage.Health is 100")]
    [InlineData("expect field PlayerCar Damage.Nothing 1", "Damage has no field or property 'Nothing'")]
    [InlineData("expect field PlayerCar Parking.FrontLeft true", "has no component Parking")]
    [InlineData("expect field NoSuchThing Damage.Health 1", "no object matches 'NoSuchThing'")]
    [InlineData("expect fill refuel 0.5", "the fill is 0 (hidden)")]
    [InlineData("damage 5 NoSuchCar", "no shown object matches 'NoSuchCar'")]
    [InlineData("damage 5 ParkingLot", "'Level2/ParkingLot' has no damage component")]
    public void A_field_or_damage_line_that_cannot_hold_says_what_it_found(string line, string found)
    {
        // The two frames let the scene get going before the tested line. There is no autopilot, so
        // the values are still the starting ones: health 100 and an empty, hidden refuel bar.
        using var dir = new TempFolder();
        var run = App.Run("--headless", "--ads", "none", "--prefs", dir.File("prefs.json"), "--level", "2", "--script", dir.Write("s.valet", "frames 2\n" + line));

        // A condition that fails during play ends with 1, which keeps it apart from
        // ValetApp.Usage, the code for a script that cannot be read.
        Assert.Equal(1, run.Code);
        Assert.Contains(found, run.Errors);
    }

    /// <summary>The ad scripts kept with the screenshots, run headless from fresh stores (their shots are skipped).</summary>
    private static RunResult RunAdScript(TempFolder dir, string name, params string[] options)
    {
        // The script is read from the repository and not from the test's folder, so editing it for
        // new screenshots also changes what these tests check. Only the store is in the temporary
        // folder.
        var script = Path.Combine(Repo.Root, "docs", "screenshots", name);
        return App.Run(["--headless", "--prefs", dir.File("prefs.json"), .. options, "--script", script]);
    }

    [Fact]
    public void With_every_network_ready_pausing_shows_the_video_network_s_ad_and_closing_it_leaves_the_pause_panel_and_the_clock_as_they_were()
    {
        using var dir = new TempFolder();
        var run = RunAdScript(dir, "ads-pause.valet");

        Assert.True(run.Code == 0, run.Errors);
        // Dumps are the output lines that start with a brace; other output is passed over. The
        // documents are not disposed because a RootElement can be read only while its document is
        // alive.
        var dumps = run.OutputLines.Where(static l => l.StartsWith('{')).Select(static l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(2, dumps.Length);
        // Game time is the same with the ad up and once it has gone, although real seconds passed.
        Assert.Equal(dumps[0].GetProperty("time").GetDouble(), dumps[1].GetProperty("time").GetDouble());
        // More than 100 frames between the dumps show that the loop kept running while the game
        // clock stood still. Without this, two dumps taken at one moment would pass the check
        // above.
        Assert.True(dumps[1].GetProperty("frame").GetInt64() > dumps[0].GetProperty("frame").GetInt64() + 100);
    }

    [Fact]
    public void A_banner_failing_at_start_logs_its_error_and_the_AdMob_top_banner_stands_in()
    {
        using var dir = new TempFolder();
        var run = RunAdScript(dir, "ads-banner.valet");
        Assert.True(run.Code == 0, run.Errors);
        // This compares whole lines, so the error must appear with nothing before or after it.
        Assert.Contains("Ad view failed to load with error: No fill", run.ErrorLines);
    }

    [Fact]
    public void With_ads_none_the_road_from_a_cold_start_to_a_won_level_shows_no_ad()
    {
        using var dir = new TempFolder();
        // The autopilot is needed because the script goes on until the level is won.
        var run = RunAdScript(dir, "ads-none.valet", "--ads", "none", "--autopilot");
        Assert.True(run.Code == 0, run.Errors);
        // An ad that comes up is recognised by " shown: " in an error line, so this check depends
        // on that wording.
        Assert.DoesNotContain(run.ErrorLines, static l => l.Contains(" shown: ", StringComparison.Ordinal));
    }
}
