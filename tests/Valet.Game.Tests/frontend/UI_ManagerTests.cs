/*
 * Tests the main menu's manager mostly through the real menu scene, which MenuDriver starts, with
 * presses going through the buttons. What a launch does depends on the preference store, so most
 * tests either begin with the default one or fill one before the start, because the manager reads
 * it while starting up. Results are read from what is shown, the store, the log and the manager's
 * audio player. The last test builds a small scene by hand to give the manager arrays that do not
 * match.
 */
using Valet.Engine.Audio;
using Valet.Engine.Platform;
using Valet.Engine.Prefs;
using Valet.Engine.Scenes;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

public class UI_ManagerTests
{
    [Fact]
    public void First_launch_writes_the_defaults_and_opens_only_level_one()
    {
        var rt = MenuDriver.StartAtMainMenu();

        Assert.Equal(1, rt.Prefs.GetInt("onstart"));
        Assert.Equal("On", rt.Prefs.GetString("Audio"));
        Assert.Equal("On", rt.Prefs.GetString("Start"));
        Assert.True(rt.IsShown("announcement"));
        Assert.False(rt.Any("UI_Manager").Get<AudioPlayer>()!.Mute);

        rt.Press("CloseAnnouncement");
        Assert.False(rt.IsShown("announcement"));
        GoToLevelSelect(rt);
        Assert.True(rt.IsShown("1"));
        // Each level from 2 to 20 has a button named by its number and a placeholder named
        // "Locked" plus that number; exactly one of the two may show. Level 1 is open without a
        // key.
        for (var n = 2; n <= 20; n++)
        {
            Assert.False(rt.IsShown(n.ToString()), $"level {n} should be locked");
            Assert.True(rt.IsShown("Locked" + n));
        }
    }

    [Fact]
    public void Each_level_is_judged_by_its_own_unlock_key()
    {
        var prefs = new PreferenceStore();
        // The gap at level 4 matters: with 3 and 5 open, it shows that an open level does not open
        // those before or after it.
        prefs.SetString("Level3", "unlocked");
        // Any text other than empty opens a level.
        prefs.SetString("Level5", "x");
        var rt = MenuDriver.StartAtMainMenu(prefs);
        GoToLevelSelect(rt);

        Assert.False(rt.IsShown("2"));
        Assert.True(rt.IsShown("Locked2"));
        Assert.True(rt.IsShown("3"));
        Assert.False(rt.IsShown("Locked3"));
        Assert.False(rt.IsShown("4"));
        Assert.True(rt.IsShown("5"));
    }

    [Fact]
    public void A_later_launch_shows_no_announcement_and_keeps_the_sound_setting()
    {
        var prefs = new PreferenceStore();
        // These keys mark the store as already launched. Without them the start-up would write its
        // defaults, and "off" could not be told from a setting that was overwritten.
        prefs.SetInt("onstart", 1);
        prefs.SetString("Start", "On");
        prefs.SetString("Audio", "off");
        var rt = MenuDriver.StartAtMainMenu(prefs);

        Assert.False(rt.IsShown("announcement"));
        Assert.Equal("off", rt.Prefs.GetString("Audio"));
    }

    /// <summary>
    /// The comparison is case-sensitive, so "ON" and "on" mute just as "off" does.
    /// </summary>
    [Theory]
    [InlineData("On", false)]
    [InlineData("off", true)]
    [InlineData("ON", true)]
    [InlineData("on", true)]
    public void The_menu_player_is_muted_unless_the_setting_is_exactly_On(string audio, bool muted)
    {
        var prefs = new PreferenceStore();
        // "Start" is stored but "onstart" is not; the rows rely on this being enough for the given
        // "Audio" to survive start-up, or every row would end up with the default "On".
        prefs.SetString("Start", "On");
        prefs.SetString("Audio", audio);
        var rt = MenuDriver.Start(prefs);

        Assert.Equal(muted, rt.Any("UI_Manager").Get<AudioPlayer>()!.Mute);
    }

    [Fact]
    public void Entering_the_menu_with_the_game_stopped_starts_it_again()
    {
        // Built without MenuDriver because the time scale has to be zero before the menu scene is
        // loaded.
        var rt = new Runtime();
        Valet.Content.GameContent.Register(rt);
        rt.Time.Scale = 0f;
        rt.LoadScene(0);
        rt.Step(MenuDriver.Dt);

        Assert.Equal(1f, rt.Time.Scale);
    }

    [Fact]
    public void A_level_button_stores_its_name_and_shows_the_level_bar()
    {
        var prefs = new PreferenceStore();
        // Level 7 needs its key, or its button would be hidden behind the placeholder and could
        // not be pressed.
        prefs.SetString("Level7", "unlocked");
        var rt = MenuDriver.StartAtMainMenu(prefs);
        GoToLevelSelect(rt);

        rt.Press("7");

        Assert.Equal("7", rt.Prefs.GetString("Level"));
        Assert.False(rt.IsShown("LevelSelection"));
        Assert.True(rt.IsShown("LoadingWait2"));
    }

    [Fact]
    public void More_hands_its_https_address_to_the_platform()
    {
        var rt = MenuDriver.StartAtMainMenu();
        rt.Press("CloseAnnouncement");

        rt.Press("More");

        Assert.StartsWith("https://", MenuLinks.More, StringComparison.Ordinal);
        // The headless platform opens nothing and logs the address instead, so the log is the
        // evidence that the request arrived.
        Assert.True(rt.Log.Contains("open url (not opened in a headless run): " + MenuLinks.More));
    }

    [Fact]
    public void The_privacy_policy_is_the_games_own_page_shipped_with_it_and_says_nothing_is_collected()
    {
        var rt = MenuDriver.StartAtMainMenu();
        rt.Press("CloseAnnouncement");

        rt.Press("PrivacyPolicy");

        Assert.True(rt.Log.Contains("open document (not opened in a headless run): " + MenuLinks.PrivacyPolicy));
        // The link is a path relative to the repository root, so the page read here is the very
        // one the button names.
        var page = File.ReadAllText(Path.Combine(RepositoryRoot(), MenuLinks.PrivacyPolicy));
        Assert.Contains("Valet collects nothing.", page);
    }

    /// <summary>
    /// Climbs from the test binaries' directory until a parent holds Valet.slnx, and throws if the
    /// top of the drive is reached without finding it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Valet.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Exit_asks_to_quit_behind_the_quit_question()
    {
        var rt = MenuDriver.StartAtMainMenu();
        rt.Press("CloseAnnouncement");

        rt.Press("Quitad");
        Assert.True(rt.IsShown("QuitPanel"));
        // Answering "no" must leave the question usable, so it is opened a second time before Exit
        // is pressed.
        rt.Press("no");
        Assert.False(rt.IsShown("QuitPanel"));
        rt.Press("Quitad");
        rt.Press("Exit");

        Assert.True(((HeadlessPlatform)rt.Platform).QuitRequested);
    }

    [Fact]
    public void The_click_plays_on_the_menu_player()
    {
        var rt = MenuDriver.StartAtMainMenu();
        var player = rt.Any("UI_Manager").Get<AudioPlayer>()!;
        // The count is compared with its value before the press, so sounds played while reaching
        // the menu do not matter.
        var before = player.OneShotCount;

        rt.Press("CloseAnnouncement");

        Assert.Equal(before + 1, player.OneShotCount);
        Assert.Same(Valet.Content.Kit.MenuPieces.Click, player.LastOneShot);
    }

    [Fact]
    public void Lock_arrays_of_different_lengths_are_reported_and_the_common_part_is_still_shown()
    {
        // With two buttons and one placeholder the common part is index 0, level 2. Its key is
        // stored, so the button must show and its placeholder hide; level 3 has no partner and its
        // state is left unchecked.
        var rt = new Runtime();
        rt.Prefs.SetString("Level2", "unlocked");
        UI_Manager ui = null!;
        SceneObject two = null!, lockedTwo = null!, three = null!;
        rt.Build(r =>
        {
            two = r.Create("2");
            three = r.Create("3");
            lockedTwo = r.Create("Locked2");
            var announcement = r.Create("announcement");
            ui = r.Create("UI_Manager").Add(new UI_Manager { Levels = [two, three], LockedLevels = [lockedTwo], announcement = announcement });
        });
        rt.Step(MenuDriver.Dt);

        Assert.Equal(0, rt.Errors);
        Assert.True(rt.Log.Contains("2 level buttons but 1 locked placeholders"));
        Assert.True(two.ShownSelf);
        Assert.False(lockedTwo.ShownSelf);
    }

    /// <summary>
    /// Takes a runtime at the main menu to the level choice, past the timed wait before car
    /// selection. The announcement is closed if it shows, so this serves both a first and a later
    /// launch.
    /// </summary>
    internal static void GoToLevelSelect(Runtime rt)
    {
        if (rt.IsShown("announcement")) rt.Press("CloseAnnouncement");
        rt.Press("Play");
        rt.StepUntil(() => rt.IsShown("CarSelection"));
        rt.Press("Select");
        Assert.True(rt.IsShown("LevelSelection"));
    }
}
