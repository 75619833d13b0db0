/*
 * Drives the fuel stop through StationFixture, counting time from the entry into "gaspoint". The
 * bar fills over 12.5 s while the car is frozen, the prompt to drive on comes at 13 s, and at 19 s
 * the prompt goes and the bar is emptied. Level "7" stands for a level with the tire shop next and
 * "2" for one that goes straight to parking. Further tests cover pausing, frame rate, and who
 * holds the controls while the bar is full.
 */
namespace Valet.Game.Tests.Stations;

public class FuelStopTests
{
    /// <summary>From the frame the car enters the fuel stop, in a level with a tire shop next.</summary>
    public static TheoryData<float, string, string, bool, float> FuelTimeline => new()
    {
        { 0.05f, "refuel TirePoint TireArrow parkbar", "Controls gaspoint gotire", true, 0.004f },
        { 12.4f, "refuel parkbar", "Controls gotire", true, 0.992f },
        { 12.6f, "Controls parkbar", "refuel gotire", false, 1f },
        { 13.1f, "Controls gotire", "refuel parkbar", false, 1f },
        { 18.9f, "Controls gotire", "refuel parkbar", false, 1f },
        { 19.1f, "Controls TireArrow", "refuel gotire gopark", false, 0f },
    };

    [Theory]
    [MemberData(nameof(FuelTimeline))]
    public void The_fuel_stop_fills_the_bar_then_sends_the_car_on(float t, string shown, string hidden, bool frozen, float fill)
    {
        var f = new StationFixture("7");
        // The fixture starts with the fuel trigger hidden, so it is shown by hand instead of
        // playing the wash first.
        f["gaspoint"].Show();
        f.Controls.Show();
        f.Enter("gaspoint");
        f.Run(t);

        foreach (var name in Words(shown)) Assert.True(f[name].ShownInHierarchy, $"{name} should be shown at {t} s");
        foreach (var name in Words(hidden)) Assert.False(f[name].ShownInHierarchy, $"{name} should be hidden at {t} s");
        Assert.Equal(frozen, f.Body.IsFrozen);
        // The expected fill is t / 12.5, for example 12.4 / 12.5 = 0.992. The tolerance of 0.01 is
        // worth about seven frames, as one frame adds some 0.0013.
        Assert.Equal(fill, f.Wash.refuel!.FillAmount, 0.01f);
    }

    [Fact]
    public void The_prompt_freezes_the_car_for_one_frame_and_the_full_bar_frees_it_again()
    {
        var f = new StationFixture("7");
        f["gaspoint"].Show();
        f.Enter("gaspoint");
        var frozenFrames = 0;
        for (var i = 0; i < 60 * 14; i++)
        {
            f.Step();
            // 12.7 s lies after the bar is full and before the prompt at 13 s, so the long freeze
            // of the filling is not counted, only the prompt's own.
            if (f.Rt.Time.Now > 12.7 && f.Body.IsFrozen) frozenFrames++;
        }
        Assert.True(f["gotire"].ShownInHierarchy);
        Assert.Equal(1, frozenFrames);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_bar_is_full_after_twelve_and_a_half_seconds_of_game_time_whatever_the_frame_rate(int fps)
    {
        var f = new StationFixture("7");
        f["gaspoint"].Show();
        f.Enter("gaspoint");
        var start = f.Rt.Time.Now;
        // The runtime is stepped directly because the fixture's Step is fixed at 60 frames a
        // second.
        var dt = 1f / fps;
        while (f.Wash.refuel!.FillAmount < 1f && f.Rt.Time.Now - start < 20) f.Rt.Step(dt);
        // The bar can only be seen full at the end of a frame, hence one frame of slack each way
        // plus a little for rounding. Had the loop stopped at its 20 s guard, this would fail.
        Assert.InRange(f.Rt.Time.Now - start, 12.5 - dt - 1e-3, 12.5 + dt + 1e-3);
        Assert.Equal(1f, f.Wash.refuel.FillAmount);
        Assert.False(f.Wash.IsRefueling);
        Assert.False(f.Body.IsFrozen);
    }

    [Fact]
    public void Level_two_is_sent_to_park_and_its_arrow_shown_again_at_the_end()
    {
        var f = new StationFixture("2");
        f["gaspoint"].Show();
        f.Enter("gaspoint");
        f.Run(13.1f);
        Assert.True(f["gopark"].ShownInHierarchy);
        Assert.False(f["gotire"].ShownInHierarchy);
        // Hidden by hand so that finding it shown at 19.1 s proves the station showed it again.
        f["TireArrow"].Hide();
        f.Run(6f);
        Assert.False(f["gopark"].ShownInHierarchy);
        Assert.True(f["TireArrow"].ShownInHierarchy);
    }

    [Fact]
    public void Pausing_while_the_bar_fills_lengthens_the_refuel()
    {
        var f = new StationFixture("7");
        f["gaspoint"].Show();
        f.Enter("gaspoint");
        f.Run(5f);
        f.Rt.Time.Scale = 0f;
        f.Run(4f);
        // 5 / 12.5 = 0.4, unchanged by the four paused seconds. Another 7.4 s make 12.4 s of
        // filling, and the last 0.2 s pass the 12.5 s mark.
        Assert.Equal(0.4f, f.Wash.refuel!.FillAmount, 0.01f);
        f.Rt.Time.Scale = 1f;
        f.Run(7.4f);
        Assert.True(f.Body.IsFrozen);
        f.Run(0.2f);
        Assert.Equal(1f, f.Wash.refuel.FillAmount);
        Assert.False(f.Body.IsFrozen);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5.5f)]
    public void A_tire_change_begun_while_the_bar_is_still_full_keeps_the_controls_hidden_to_its_end(float afterFull)
    {
        var f = new StationFixture("7");
        f["gaspoint"].Show();
        f.Controls.Show();
        f.Enter("gaspoint");
        while (f.Wash.refuel!.FillAmount < 1f) f.Step();
        Assert.True(f.Controls.ShownInHierarchy);
        // The bar stays full for 6.5 s, from 12.5 to 19 s, so both delays start the tire change
        // inside that span, and the change outlasts it.
        f.Run(afterFull);

        f["TirePoint"].Show();
        f.Bump("TirePoint");
        // Checks before stepping, so the very moment of the bump is covered too. The change ends
        // at 26 s, between this loop and the 0.2 s after it.
        for (var t = 0f; t < 25.9f; t += StationFixture.Frame)
        {
            Assert.False(f.Controls.ShownInHierarchy, $"the controls came back {t:0.00} s into the change");
            f.Step();
        }
        f.Run(0.2f);
        Assert.True(f.Controls.ShownInHierarchy);
    }

    [Fact]
    public void A_bar_that_starts_full_gives_the_controls_back_once_and_then_leaves_them_to_the_wash()
    {
        var f = new StationFixture("7");
        f.Wash.refuel!.FillAmount = 1f;
        f.Controls.Hide();
        f.Step();
        Assert.True(f.Controls.ShownInHierarchy);
        // Hidden a second time: if the full bar returned the controls on every frame, they would
        // be back within the next thirty.
        f.Controls.Hide();
        f.Step(30);
        Assert.False(f.Controls.ShownInHierarchy);
        Assert.False(f.Wash.refuel.Owner.ShownInHierarchy);
        Assert.False(f.Body.IsFrozen);
    }

    private static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
