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
        Assert.Contains("\"Level4\": \"unlocked\"", File.ReadAllText(dir.File("prefs.json")));
    }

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
}
