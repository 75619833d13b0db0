/*
 * Steps a Runtime in frames of 1/60 s and checks what pauses, resumes and mutes it. The tests act
 * through InputBridge.PressPause, through held keys and pad buttons (Tap), through focus reports
 * to a FocusWatch or through queued pointer events. They step the runtime after acting and before
 * reading its state, as presses take effect in a step. A time scale of 0 means paused and 1
 * running. RunningLevel brings a level past its set-up for the tests that need one.
 */
using Valet.Content.Demo;
using Valet.Desktop.Startup;
using Valet.Desktop.Window;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.AdNetworks;

namespace Valet.Desktop.Tests;

public class PauseKeyTests
{
    [Fact]
    public void Escape_presses_the_shown_pause_button_then_resume_on_the_pause_panel()
    {
        var rt = new Runtime();
        GameSession.Register(rt);
        rt.LoadScene(DemoScene.Index);
        rt.Step(1f / 60f);

        Assert.True(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Equal(0f, rt.Time.Scale);
        Assert.NotNull(rt.FindShown("PausePanel"));
        Assert.Null(rt.FindShown("Pause"));

        Assert.True(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Equal(1f, rt.Time.Scale);
        Assert.Null(rt.FindShown("PausePanel"));
    }

    [Fact]
    public void Over_a_full_screen_ad_Escape_pauses_nothing_and_closes_the_ad_once_it_can_be_closed()
    {
        var rt = new Runtime();
        GameSession.Register(rt);
        rt.LoadScene(DemoScene.Index);
        rt.Step(1f / 60f);
        var ads = AdNetworks.Of(rt);
        ads.DefaultFill = AdFill.Ready;
        // Both times are cut to 0.5 s so that the ad can be closed soon. The 40 frames stepped
        // below last about 0.67 s and so outlast them, while the first press comes before any of
        // that time has passed.
        ads.Settings = ads.Settings with { InterstitialCountdown = 0.5f, VideoLength = 0.5f };
        ads.Video.Initialise("1234567", testMode: false);
        rt.Step(1f / 60f);
        ads.Video.Show();

        Assert.False(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Equal(1f, rt.Time.Scale);
        Assert.NotNull(ads.FullScreenUp);

        for (var i = 0; i < 40; i++) rt.Step(1f / 60f);
        Assert.True(InputBridge.PressPause(rt));
        rt.Step(1f / 60f);
        Assert.Null(ads.FullScreenUp);
        Assert.Null(rt.FindShown("PausePanel"));
    }

    [Fact]
    public void Escape_does_nothing_where_there_is_no_pause_button()
    {
        // This runtime has just an empty canvas and no registered session, so there is no button
        // to find and the call reports false.
        var rt = new Runtime();
        rt.Create("Canvas").Add(new Canvas());

        Assert.False(InputBridge.PressPause(rt));
    }

    /// <summary>A level past its set-up panels, running.</summary>
    private static Runtime RunningLevel()
    {
        var rt = new Runtime();
        GameSession.Register(rt);
        rt.Prefs.SetString(Game.State.PrefKeys.Level, "1");
        rt.LoadScene(Content.GameContent.LevelScene);
        rt.Step(1f / 60f);
        // The set-up asks for the time of day and then the controls, one panel after the other, so
        // each press is stepped before the next button is looked up.
        foreach (var name in (string[])["day", "buttons"])
        {
            var at = rt.Ui.RectOf(rt.FindShown(name)!).Centre;
            rt.Ui.PointerDown(at);
            rt.Ui.PointerUp(at);
            rt.Step(1f / 60f);
        }
        Assert.Equal(1f, rt.Time.Scale);
        return rt;
    }

    /// <summary>
    /// Holds the given key or button for one step and releases it for another, so that a second Tap
    /// counts as a new press. A null key or button is left out.
    /// </summary>
    private static void Tap(Runtime rt, Key? key = null, PadButton? pad = null)
    {
        if (key is { } k) rt.Input.SetHeld(k, true);
        if (pad is { } p) rt.Input.SetPadHeld(p, true);
        rt.Step(1f / 60f);
        if (key is { } k2) rt.Input.SetHeld(k2, false);
        if (pad is { } p2) rt.Input.SetPadHeld(p2, false);
        rt.Step(1f / 60f);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, PadButton.Start)]
    public void In_a_level_Escape_or_the_pad_s_Start_pauses_and_the_same_again_resumes(Key? key, PadButton? pad)
    {
        var rt = RunningLevel();

        Tap(rt, key, pad);
        Assert.Equal(0f, rt.Time.Scale);
        Assert.NotNull(rt.FindShown("PausePanel"));

        Tap(rt, key, pad);
        Assert.Equal(1f, rt.Time.Scale);
        Assert.Null(rt.FindShown("PausePanel"));
    }

    [Fact]
    public void Losing_focus_pauses_a_running_level_and_mutes_and_focus_back_unmutes_but_leaves_it_paused()
    {
        var rt = RunningLevel();
        var watch = new FocusWatch();
        // The watch has to see the window focused once, since losing focus counts only after that;
        // the last focus test here relies on the same rule.
        watch.Update(rt, focused: true);
        rt.Step(1f / 60f);

        watch.Update(rt, focused: false);
        rt.Step(1f / 60f);
        Assert.Equal(0f, rt.Time.Scale);
        Assert.True(rt.Mix.Background);
        Assert.Equal(0f, rt.Mix.MasterGain);

        // A second report without focus must not press pause again, which would resume the level.
        watch.Update(rt, focused: false);
        rt.Step(1f / 60f);
        watch.Update(rt, focused: true);
        // A full second of frames shows that the level stays paused and does not resume late.
        for (var i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.Equal(0f, rt.Time.Scale);
        Assert.False(rt.Mix.Background);
        Assert.NotNull(rt.FindShown("PausePanel"));
    }

    [Fact]
    public void A_window_that_never_had_focus_is_neither_paused_nor_muted()
    {
        var rt = RunningLevel();
        var watch = new FocusWatch();
        for (var i = 0; i < 10; i++)
        {
            watch.Update(rt, focused: false);
            rt.Step(1f / 60f);
        }
        Assert.Equal(1f, rt.Time.Scale);
        Assert.False(rt.Mix.Background);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_press_the_button()
    {
        var rt = RunningLevel();
        var queue = new PointerEventQueue();
        var pause = rt.FindShown("Pause")!;
        // Pixels of a window twice the reference size.
        rt.Ui.SetViewport(2560, 1440);
        // Layout units times the scale give window pixels, and Drain is handed the same scale to
        // go back. At twice the reference size, a centre of (100, 50) is pixel (200, 100).
        var pixel = rt.Ui.RectOf(pause).Centre * rt.Ui.Scale;
        queue.Add(down: true, pixel);
        queue.Add(down: false, pixel);

        // Press and release are both queued before this one call, which has to pass them on in
        // order and leave the queue empty.
        Assert.True(queue.Drain(rt, rt.Ui.Scale));
        rt.Step(1f / 60f);
        Assert.Equal(0f, rt.Time.Scale);
        Assert.Equal(0, queue.Count);
    }
}
