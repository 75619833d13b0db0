/*
 * Checks the level countdown: its label, the choice of limit, what stops it, and how running out
 * fails the level. Each test builds a SmallLevel, whose set-up holds the time until StartPlay,
 * then steps frames or plays game time and reads the timer and its static flags. Those flags tell
 * the outcomes apart: parktest marks a parked car, and isTimeOver a level lost on time.
 */
using Valet.Game.Level;

namespace Valet.Game.Tests.Level;

public class TimerTests
{
    /// <summary>
    /// Fractions are dropped, not rounded: 125.4 is 2 minutes and 5 whole seconds, and 59.9 stays
    /// at 0:59.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "2:05")]
    [InlineData(59.9f, "0:59")]
    [InlineData(600f, "10:00")]
    [InlineData(9.5f, "0:09")]
    [InlineData(0.4f, "0:00")]
    public void The_label_shows_minutes_and_padded_seconds(float remaining, string expected)
    {
        // Level 30 has no entry, so the editor value is the limit.
        var game = new SmallLevel("30", editorLimit: remaining);
        game.Step();
        Assert.Equal(expected, game.Timer.timeTM!.Text);
    }

    [Fact]
    public void The_countdown_label_reads_every_second_on_the_way_down()
    {
        var game = new SmallLevel("30", editorLimit: 75f);
        game.StartPlay();
        var shown = new List<string> { game.Timer.timeTM!.Text };
        // The loop runs one frame past zero. That slightly negative time still reads 0:00, so it
        // adds no extra entry to the list.
        while (game.Timer.timeToCompleteLevel >= 0f)
        {
            game.Step();
            if (game.Timer.timeTM.Text != shown[^1]) shown.Add(game.Timer.timeTM.Text);
        }

        // 1:15, 1:14 … 1:10 (seventy seconds), … 1:00, 0:59 … 0:09 (padded), … 0:00.
        var expected = Enumerable.Range(0, 76).Reverse().Select(static s => $"{s / 60}:{s % 60:00}");
        // The 76 readings from 75 down to 0 must each appear once and in order, so a skipped or
        // misformatted second fails here.
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_time_more_than_a_second_below_zero_reads_zero()
        => Assert.Equal("0:00", TimeController.Format(-75.5f));

    [Fact]
    public void The_level_takes_its_own_limit_and_the_set_up_panels_hold_it()
    {
        var game = new SmallLevel("3");
        Assert.Equal(120f, game.Timer.timeToCompleteLevel);
        // These 600 frames are ten seconds of real time, yet the limit must not move during the
        // set-up.
        game.Step(600);
        Assert.Equal(120f, game.Timer.timeToCompleteLevel);
        Assert.Equal("2:00", game.Timer.timeTM!.Text);
    }

    [Fact]
    public void The_countdown_runs_with_game_time_once_play_starts()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Play(10f);
        // From 120 seconds, ten played leave 110; the margin covers the length of a frame.
        Assert.InRange(game.Timer.timeToCompleteLevel, 109.9f, 110.1f);
        Assert.Equal("1:50", game.Timer.timeTM!.Text);
    }

    [Fact]
    public void Time_over_hides_the_controls_at_once_and_fails_the_level_half_a_second_later_once()
    {
        var game = new SmallLevel("3", limits: [1, 1, 1]);
        game.StartPlay();
        while (game.Timer.timeToCompleteLevel >= 0f) game.Step();

        Assert.True(TimeController.isTimeOver);
        Assert.False(game.Controls.ShownSelf);
        Assert.False(game.FlyControls.ShownSelf);
        // In the frame where time runs out the flag is set and the controls are gone, but the
        // failed card and its ad request must still be waiting.
        Assert.False(game.Panel(1).ShownSelf);
        Assert.Equal(0, game.Ads.GameplayAdRequests);

        // The extra frame makes sure that the half-second delay has fully passed.
        game.Play(0.5f);
        game.Step();
        Assert.True(game.Panel(1).ShownSelf);
        Assert.Equal(1, game.Ads.GameplayAdRequests);

        // Five more seconds must neither repeat the failure nor move the countdown, and the scale
        // of 1 shows that it is not a pause that holds it.
        var stuckAt = game.Timer.timeToCompleteLevel;
        game.Play(5f);
        Assert.Equal(1, game.Ads.GameplayAdRequests);
        Assert.Equal(stuckAt, game.Timer.timeToCompleteLevel);
        Assert.Equal(1f, game.Rt.Time.Scale);
    }

    [Fact]
    public void A_completed_level_runs_out_of_time_without_failing()
    {
        var game = new SmallLevel("3", limits: [2, 2, 2]);
        game.StartPlay();
        foreach (var w in new[] { "FL", "FR", "RR", "RL" }) game.Enter(game.Lot, w);
        game.Step();
        Assert.True(TimeController.parktest);
        // The count is taken after parking, so requests made up to that point are not mistaken for
        // one caused by the timeout.
        var requests = game.Ads.GameplayAdRequests;

        // Four seconds outlast the limit of 2, so the time really does drop below zero with the
        // car parked.
        game.Play(4f);
        Assert.True(game.Timer.timeToCompleteLevel < 0f);
        Assert.False(TimeController.isTimeOver);
        Assert.False(game.Panel(1).ShownSelf);
        Assert.Equal(requests, game.Ads.GameplayAdRequests);
    }

    [Fact]
    public void A_negative_limit_fails_in_the_set_up_and_shows_the_panel_once_play_starts()
    {
        var game = new SmallLevel("3", limits: [5, 5, -3]);
        game.Step();
        Assert.True(TimeController.isTimeOver);
        // These 120 frames are two real seconds, well over the half-second delay, but the card
        // stays hidden because the delay does not run out during the set-up.
        game.Step(120);
        Assert.False(game.Panel(1).ShownSelf);
        game.StartPlay();
        game.Play(0.6f);
        Assert.True(game.Panel(1).ShownSelf);
    }

    [Fact]
    public void Pasue_freezes_the_countdown_for_the_rest_of_the_level()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Play(1f);
        game.Timer.Pasue();
        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.False(game.Timer.buttonPaused!.ShownSelf);
        var frozen = game.Timer.timeToCompleteLevel;

        // Resume gets game time moving again, but the countdown stays where Pasue left it, unlike
        // after the controller's own Pause.
        game.Gp.Resume();
        game.Play(3f);
        Assert.Equal(frozen, game.Timer.timeToCompleteLevel);
    }

    [Fact]
    public void The_level_pause_stops_the_countdown_only_through_the_time_scale()
    {
        var game = new SmallLevel("3");
        game.StartPlay();
        game.Play(1f);
        game.Gp.Pause();
        var paused = game.Timer.timeToCompleteLevel;
        game.Step(300);
        Assert.Equal(paused, game.Timer.timeToCompleteLevel);
        game.Gp.Resume();
        game.Play(2f);
        // Two seconds of play after Resume must come off the paused value, give or take a tenth.
        Assert.InRange(game.Timer.timeToCompleteLevel, paused - 2.1f, paused - 1.9f);
    }

    [Fact]
    public void A_new_level_start_resets_the_timer_flags()
    {
        var game = new SmallLevel("3");
        // The flags are static and outlive the scene, so each is set here to prove that the reload
        // clears it.
        TimeController.isGamePaused = true;
        TimeController.parktest = true;
        TimeController.isTimeOver = true;
        game.Rt.LoadScene(1);
        game.Step();
        Assert.False(TimeController.isGamePaused);
        Assert.False(TimeController.parktest);
        Assert.False(TimeController.isTimeOver);
    }
}
