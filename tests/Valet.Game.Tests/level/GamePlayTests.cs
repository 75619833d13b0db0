/*
 * Drives the GamePlay controller in a SmallLevel fixture, mostly by calling its methods directly,
 * and reads the panels, time scale, preferences and ad counts that result. Several effects come
 * later than the call that causes them, so tests advance by Step, which counts frames, or Play,
 * which takes seconds. The fail and env flags are static and outlive a scene, so a test that
 * depends on fail sets it first. LevelRoots starts at level 1 and Buttons at level 2:
 * LevelRoots[2] is level 3, and Buttons[1] is level 3 too.
 */
using Valet.Engine.Audio;
using Valet.Engine.Ui;
using Valet.Game.Ads;
using Valet.Game.Level;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class GamePlayTests
{
    [Fact]
    public void A_level_starts_frozen_behind_its_set_up_panels_with_only_its_own_content()
    {
        var game = new SmallLevel("3");
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.True(game.EnvPanel.ShownSelf);
        Assert.True(game.SchemePanel.ShownSelf);
        Assert.False(game.MsgPanel.ShownSelf);
        Assert.False(game.FlyControls.ShownSelf);
        Assert.False(game.RainFx.ShownSelf);
        Assert.False(game.CameraObj.Get<FollowCamera>()!.Enabled);
        Assert.True(game.LevelRoots[2].ShownSelf);
        Assert.Equal(1, game.LevelRoots.Count(static r => r.ShownSelf));
        Assert.True(game.Gp.Owner.Get<AudioPlayer>()!.Mute);
    }

    /// <summary>
    /// The match is exact and case-sensitive: "On" lets the sound through, while "on" mutes it just
    /// as "off" does.
    /// </summary>
    [Theory]
    [InlineData("On", false)]
    [InlineData("off", true)]
    [InlineData("on", true)]
    public void The_controller_audio_follows_the_sound_setting(string audio, bool muted)
    {
        var game = new SmallLevel("3");
        game.Rt.Prefs.SetString("Audio", audio);
        // The scene is loaded again because the setting was changed after the fixture's first
        // load.
        game.Rt.LoadScene(1);
        game.Step();
        Assert.Equal(muted, game.Gp.Owner.Get<AudioPlayer>()!.Mute);
    }

    [Fact]
    public void Confirming_a_scheme_starts_play_and_the_generator_follows_two_seconds_later()
    {
        var game = new SmallLevel("3");
        // A long wait behind the frozen panels must not use up the generator's delay, which counts
        // from the start of play.
        game.Step(1200);
        Assert.False(game.Generator.ShownSelf);

        game.StartPlay();
        Assert.Equal(1f, game.Rt.Time.Scale);
        Assert.True(game.Controls.ShownSelf);
        Assert.False(game.FlyControls.ShownSelf);
        Assert.True(game.CameraObj.Get<FollowCamera>()!.Enabled);
        // 1.9 s and then 0.2 s more put the checks on either side of the two-second mark.
        game.Play(1.9f);
        Assert.False(game.Generator.ShownSelf);
        game.Play(0.2f);
        Assert.True(game.Generator.ShownSelf);
    }

    /// <summary>
    /// Each row gives the buttons in the order pressed, the light expected and whether rain is
    /// shown. Rain keeps the light of an earlier choice and gives 0.8 only when pressed alone; day
    /// pressed after Rain stops the rain and sets 1.2.
    /// </summary>
    public static TheoryData<string[], float, bool> Environments => new()
    {
        { ["Night"], 0f, false },
        { ["day"], 1.2f, false },
        { ["Night", "Rain"], 0f, true },
        { ["day", "Rain"], 1.2f, true },
        { ["Rain"], 0.8f, true },
        { ["Rain", "day"], 1.2f, false },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Environment_buttons_set_sky_light_and_rain(string[] presses, float light, bool raining)
    {
        var game = new SmallLevel("3");
        // The strings are looked up as public method names on GamePlay, so renaming one of those
        // methods breaks the rows at run time, not at compile time.
        foreach (var p in presses) typeof(GamePlay).GetMethod(p)!.Invoke(game.Gp, null);
        var last = presses[^1];
        // The sky follows the last press alone, so Night and then Rain ends with the day sky
        // although the light stays at 0.
        Assert.Same(last == "Night" ? game.NightSky : game.DaySky, game.Rt.Environment.Sky);
        Assert.Equal(light, game.Light.Intensity);
        Assert.Equal(raining, game.RainFx.ShownSelf);
        // env remembers that Rain was pressed at all: after Rain and then day it is still true,
        // though the rain effect is hidden.
        Assert.Equal(presses.Contains("Rain"), GamePlay.env);
        Assert.False(game.EnvPanel.ShownSelf);
    }

    [Theory]
    [InlineData("6")]
    [InlineData("17")]
    public void The_fly_levels_skip_the_set_up_and_use_the_fly_controls(string level)
    {
        var game = new SmallLevel(level);
        Assert.False(game.EnvPanel.ShownSelf);
        Assert.False(game.SchemePanel.ShownSelf);
        Assert.True(game.MsgPanel.ShownSelf);

        game.Gp.ControlsSelection();
        Assert.True(game.FlyControls.ShownSelf);
        Assert.False(game.Controls.ShownSelf);
        Assert.False(game.CameraObj.Get<FollowCamera>()!.Enabled);

        game.Gp.Pause();
        game.Gp.Resume();
        Assert.True(game.FlyControls.ShownSelf);
        // Resuming a driving level turns the follow camera back on after a short delay. A fly
        // level must not queue that call, and the half second played next shows that the camera
        // stays off.
        Assert.False(game.Gp.IsCallPending("focus"));
        game.Play(0.5f);
        Assert.False(game.CameraObj.Get<FollowCamera>()!.Enabled);
    }

    [Fact]
    public void Pause_and_resume_freeze_and_release_the_game_with_one_ad_request_per_press()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Play(1f);
        game.Gp.Pause();
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.True(game.Panel(3).ShownSelf);
        Assert.False(game.Controls.ShownSelf);
        Assert.False(game.CameraObj.Get<FollowCamera>()!.Enabled);
        Assert.Equal(1, game.Ads.GameplayAdRequests);
        // A second press while already paused still counts, since requests go by press and not by
        // change of state.
        game.Gp.Pause();
        Assert.Equal(2, game.Ads.GameplayAdRequests);

        game.Gp.Resume();
        Assert.Equal(1f, game.Rt.Time.Scale);
        Assert.False(game.Panel(3).ShownSelf);
        Assert.True(game.Controls.ShownSelf);
        // Resume releases time at once but leaves the follow camera off for a moment; it is back
        // within 0.12 s.
        Assert.False(game.CameraObj.Get<FollowCamera>()!.Enabled);
        game.Play(0.12f);
        Assert.True(game.CameraObj.Get<FollowCamera>()!.Enabled);
    }

    [Fact]
    public void Fail_raised_twice_shows_the_failed_panel_and_asks_for_one_ad()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Step();
        GamePlay.fail = true;
        game.Step();
        // One step consumes the flag: the failed panel is shown, fail is cleared and one ad is
        // requested. Controls and time carry on, which is why the clock can still run out after a
        // wreck.
        Assert.True(game.Panel(1).ShownSelf);
        Assert.False(GamePlay.fail);
        Assert.Equal(1, game.Ads.GameplayAdRequests);
        Assert.True(game.Controls.ShownSelf);
        Assert.Equal(1f, game.Rt.Time.Scale);

        GamePlay.fail = true;
        game.Step(10);
        // The flag staying true shows that a second loss is not handled again, so no second
        // request follows.
        Assert.True(GamePlay.fail);
        Assert.Equal(1, game.Ads.GameplayAdRequests);
    }

    [Fact]
    public void A_wreck_and_then_the_clock_make_one_request_each()
    {
        // Level 3 takes the third limit, so two seconds of play run past it. The wreck accounts
        // for the first request and the clock for the second; three more seconds must add none.
        var game = new SmallLevel("3", limits: [1, 1, 1]);
        game.StartPlay();
        game.Step();
        GamePlay.fail = true;
        game.Step();
        Assert.Equal(1, game.Ads.GameplayAdRequests);
        game.Play(2f);
        Assert.Equal(2, game.Ads.GameplayAdRequests);
        game.Play(3f);
        Assert.Equal(2, game.Ads.GameplayAdRequests);
    }

    [Fact]
    public void A_level_started_after_a_loss_begins_with_fail_cleared()
    {
        var game = new SmallLevel("3");
        GamePlay.fail = true;
        game.Step();
        // Raised just before the load, so the static flag is carried into the new scene. Unless
        // the start of the level clears it, the failed panel would open straight away.
        GamePlay.fail = true;
        game.Rt.LoadScene(1);
        game.Step();
        Assert.False(GamePlay.fail);
        game.Step();
        Assert.False(game.Panel(1).ShownSelf);
    }

    [Fact]
    public void The_car_damage_death_raises_fail()
    {
        var damage = new Packages.Weapons.Damage { Health = 10f };
        damage.Died += static () => GamePlay.fail = true;
        // Cleared first, because a value left by another test would let the assertion pass without
        // the Died handler running.
        GamePlay.fail = false;
        damage.TakeDamage(25f);
        Assert.True(GamePlay.fail);
    }

    [Fact]
    public void Skip_opens_the_next_level_in_the_level_select_and_stays()
    {
        var game = new SmallLevel("5");
        // Buttons and Locked begin at level 2, so level 3 is index 1 and level 6 is index 4. Both
        // "yes" and the "unlocked" that Skip writes open a button.
        game.Rt.Prefs.SetString("Level3", "yes");
        game.Step();
        Assert.True(game.Buttons[1].ShownSelf);
        Assert.False(game.Locked[1].ShownSelf);
        Assert.False(game.Buttons[4].ShownSelf);
        Assert.True(game.Locked[4].ShownSelf);

        game.Gp.Skip();
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level6"));
        Assert.True(game.Buttons[4].ShownSelf);
        Assert.False(game.Locked[4].ShownSelf);
        // Skip only unlocks: no scene load is queued, and level 5 remains the one stored and
        // shown.
        Assert.False(game.Rt.IsLoadPending);
        game.Step(5);
        Assert.Equal("5", game.Rt.Prefs.GetString("Level"));
        Assert.True(game.LevelRoots[4].ShownSelf);
    }

    [Fact]
    public void Skipping_a_hand_edited_last_possible_level_writes_no_wrapped_key()
    {
        // This is the largest int. Adding one would wrap to a negative number and store a key
        // starting with "Level-", so the unlock has to stay at the maximum.
        var game = new SmallLevel("2147483647");
        game.Step();
        game.Gp.Skip();

        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level2147483647"));
        Assert.DoesNotContain(game.Rt.Prefs.Keys, k => k.StartsWith("Level-", StringComparison.Ordinal));
    }

    [Fact]
    public void Restart_from_the_pause_panel_reloads_the_same_level()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Gp.Pause();
        var loads = game.Rt.SceneLoads;
        game.Gp.Restart();
        Assert.Equal(1f, game.Rt.Time.Scale);
        // The reload is delayed: it has not happened after 0.09 s and has by 0.14 s. The new scene
        // then freezes time again behind its set-up panels.
        game.Play(0.09f);
        Assert.Equal(loads, game.Rt.SceneLoads);
        game.Play(0.05f);
        game.Step();
        Assert.Equal(loads + 1, game.Rt.SceneLoads);
        Assert.Equal(1, game.Rt.SceneIndex);
        Assert.True(game.LevelRoots[2].ShownSelf);
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.True(game.EnvPanel.ShownSelf);
    }

    [Fact]
    public void MainMenu_from_the_pause_panel_leaves_the_time_scale_alone()
    {
        var game = new SmallLevel("3");
        // Taken before the scene changes, so that the check at the end can show the same ad
        // manager living on in the menu.
        var ads = game.Ads;
        game.StartPlay();
        game.Gp.Pause();
        game.Gp.MainMenu();
        Assert.True(ADManager.home);
        Assert.Equal("no", game.Rt.Prefs.GetString("Hold"));
        game.Step();
        Assert.Equal(0, game.Rt.SceneIndex);
        Assert.Equal(0f, game.Rt.Time.Scale);
        game.Step(3);
        Assert.Same(ads, ADManager.Find(game.Rt));
        Assert.True(ADManager.home);
    }

    [Fact]
    public void SaveSelectedLevel_plays_the_pressed_button_level()
    {
        var game = new SmallLevel("3");
        // The level comes from the selected UI object, not from an argument; index 10 stands for
        // level 12.
        game.Rt.Ui.Selected = game.Buttons[10];
        game.Gp.SaveSelectedLevel();
        game.Step();
        Assert.Equal("12", game.Rt.Prefs.GetString("Level"));
        Assert.True(game.LevelRoots[11].ShownSelf);
        Assert.False(game.LevelRoots[2].ShownSelf);
    }

    [Fact]
    public void Help_twice_makes_the_overlay_go_three_seconds_after_the_first_press()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Gp.Help();
        Assert.True(game.Help[2].ShownSelf);
        game.Play(1f);
        game.Gp.Help();
        // This is 3.05 s after the first press but only 2.05 s after the second, so a second press
        // that restarted the countdown would leave the overlay shown.
        game.Play(2.05f);
        Assert.False(game.Help[2].ShownSelf);
    }

    [Fact]
    public void Help_in_a_level_without_an_overlay_does_nothing()
    {
        var game = new SmallLevel("25");
        game.StartPlay();
        game.Gp.Help();
        game.Play(3.5f);
        Assert.All(game.Help, static h => Assert.False(h.ShownSelf));
    }

    [Fact]
    public void The_engine_button_swaps_its_image_and_hides_the_hint()
    {
        var game = new SmallLevel("3");
        var image = game.EngineButton.Get<UiImage>()!;
        // The engine counts as running at the start, so the first call stops it and the second
        // starts it again.
        game.Gp.StopStartEngine();
        Assert.Same(game.StopSprite, image.Sprite);
        Assert.False(game.Gp.checkEngine);
        Assert.False(game.Message.ShownSelf);
        game.Gp.StopStartEngine();
        Assert.Same(game.RunSprite, image.Sprite);
        Assert.True(game.Gp.checkEngine);
    }

    [Fact]
    public void Next_asks_for_an_interstitial_and_nothing_else()
    {
        var game = new SmallLevel("3");
        game.Gp.next();
        Assert.Equal(1, game.Ads.InterstitialRequests);
        // No load may be queued by next itself; the request is its whole effect here.
        Assert.False(game.Rt.IsLoadPending);
    }
}
