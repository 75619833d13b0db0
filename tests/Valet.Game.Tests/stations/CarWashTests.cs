/*
 * Drives the car wash through StationFixture and checks what it shows, hides, freezes, paints and
 * animates. The usual path is to enter "mudpoint", let three seconds pass, enter "soappoint" and
 * run to a chosen moment, counted from that second entry. The stages change at 7, 13, 28 and 32
 * seconds, and the tests look about a tenth of a second either side. Entering a trigger takes no
 * time; only Run and Step move the clock.
 */
using Valet.Game.Stations;

namespace Valet.Game.Tests.Stations;

public class CarWashTests
{
    /// <summary>
    /// The wash from the frame the car enters the bay: what is shown and hidden, whether the car is
    /// frozen, the camera, the body's look and what animates, a moment either side of each step.
    /// </summary>
    public static TheoryData<float, string, string, bool, string, string, string> WashTimeline => new()
    {
        { 0.05f, "water", "Controls EnvOnOff WashArrow soappoint LeftWater", true, "wash", "mud", "water set (3)" },
        { 6.9f, "water", "Controls EnvOnOff LeftWater RightWater gaspoint", true, "wash", "mud", "water set (3)" },
        { 7.1f, "LeftWater RightWater", "water Controls gaspoint", true, "wash", "soap", "water set|water set (2)" },
        { 12.9f, "LeftWater RightWater", "water Controls gaspoint", true, "wash", "soap", "water set|water set (2)" },
        { 13.1f, "gaspoint wash_station", "LeftWater RightWater Controls EnvOnOff", false, "wash", "soap", "brush1|brush2|upbrush" },
        { 27.9f, "gaspoint wash_station", "Controls EnvOnOff GoGasText", false, "wash", "soap", "brush1|brush2|upbrush" },
        { 28.1f, "GoGasText EnvOnOff", "Controls wash_station gopark", false, "gameplay", "clean", "" },
        { 31.9f, "GoGasText", "Controls", false, "gameplay", "clean", "" },
        { 32.1f, "Controls EnvOnOff", "GoGasText gopark", false, "gameplay", "clean", "" },
    };

    /// <summary>
    /// Each row plays a fresh wash from the start up to its moment, so rows do not depend on one
    /// another.
    /// </summary>
    [Theory]
    [MemberData(nameof(WashTimeline))]
    public void The_wash_runs_its_stages_on_time(float t, string shown, string hidden, bool frozen, string camera, string texture, string animating)
    {
        var f = new StationFixture();
        f.Enter("mudpoint");
        // Three seconds outlast the two-second "gowash" prompt. Entering sooner would let the end
        // of that prompt free the car during the wash.
        f.Run(3f);
        f.Enter("soappoint");
        f.Run(t);

        foreach (var name in Words(shown)) Assert.True(f[name].ShownInHierarchy, $"{name} should be shown at {t} s");
        foreach (var name in Words(hidden)) Assert.False(f[name].ShownInHierarchy, $"{name} should be hidden at {t} s");
        Assert.Equal(frozen, f.Body.IsFrozen);
        Assert.Equal(camera, f.Camera);
        Assert.Equal(texture, f.Texture);
        // The animated parts are split on '|' because their names hold spaces, as in "water set
        // (3)"; the shown and hidden names hold none and are split on spaces.
        var on = animating.Length == 0 ? [] : animating.Split('|');
        // All six parts are compared both ways, so one that the row does not list must be at rest.
        foreach (var name in new[] { CarWash.SoapSpray, CarWash.RinseSpray, CarWash.RinseSpray2, CarWash.Brush1, CarWash.Brush2, CarWash.TopBrush })
            Assert.True(on.Contains(name) == f.Animating(name), $"{name} animating should be {on.Contains(name)} at {t} s");
    }

    [Fact]
    public void The_mud_dirties_the_car_and_the_first_frame_cleaned_it()
    {
        var f = new StationFixture();
        // The fixture paints the car with mud and then steps one frame, so "clean" here shows that
        // the first frame changed the texture.
        Assert.Equal("clean", f.Texture);
        Assert.False(f["washarrow1"].ShownInHierarchy);
        Assert.False(f.Wash.cam2!.Enabled);
        Assert.False(f.Wash.cam3!.Enabled);

        f.Enter("mudpoint");
        Assert.Equal("mud", f.Texture);
        foreach (var name in new[] { "soappoint", "WashStationOnCollider", "washarrow1", "wash_station", "gowash" })
            Assert.True(f[name].ShownInHierarchy, name);
        Assert.False(f["mudpoint"].ShownInHierarchy);
        // Just past the two seconds for which the prompt stays up.
        f.Run(2.1f);
        Assert.False(f["gowash"].ShownInHierarchy);
    }

    [Fact]
    public void The_bay_exit_puts_the_car_at_its_marker()
    {
        var f = new StationFixture();
        f.Enter("mudpoint");
        f.Run(3f);
        f.Enter("soappoint");
        // No frame has run since the entry, so the car must be moved within the trigger call
        // itself.
        Assert.Equal(f["carpos"].Position, f.Car.Position);
        f.Run(28.1f);
        // Exact equality can hold a tenth of a second after the move because the fixture's body
        // has no gravity and nothing pushes it.
        Assert.Equal(f["carpos1"].Position, f.Car.Position);
        Assert.Equal(f["carpos1"].Rotation, f.Car.Rotation);
    }

    [Theory]
    [InlineData("1", null, "gopark", "GoGasText")]
    [InlineData("2", null, "GoGasText", "gopark")]
    [InlineData("11", null, "GoGasText", "gopark")]
    // The stored text is compared, not the number it reads as.
    [InlineData("01", null, "GoGasText", "gopark")]
    // "Level" as it was when the scene was built decides, not what is written there during the wash.
    [InlineData("1", "2", "gopark", "GoGasText")]
    [InlineData("2", "1", "GoGasText", "gopark")]
    public void Level_one_is_sent_to_park_and_every_other_level_to_the_fuel_stop(string level, string? later, string prompt, string other)
    {
        var f = new StationFixture(level);
        // The fixture has already read the session while building the scene, so this write comes
        // too late to change the prompt.
        if (later is not null) f.Rt.Prefs.SetString("Level", later);
        f.Enter("mudpoint");
        f.Run(3f);
        f.Enter("soappoint");
        // 28.1 s falls between the prompt's appearance at 28 s and its removal at 32 s.
        f.Run(28.1f);
        Assert.True(f[prompt].ShownInHierarchy);
        Assert.False(f[other].ShownInHierarchy);
        // The fuel stop's trigger is shown in every level, level 1 included.
        Assert.True(f["gaspoint"].ShownInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rain_is_hidden_in_the_bay_and_comes_back_at_the_exit_only_when_chosen(bool rain)
    {
        var f = new StationFixture(rain: rain);
        f.Enter("mudpoint");
        f.Run(3f);
        f.Enter("soappoint");
        Assert.False(f.Rain.ShownInHierarchy);
        // 27.9 s is still in the bay; the 0.2 s that follow cross the exit at 28 s.
        f.Run(27.9f);
        Assert.False(f.Rain.ShownInHierarchy);
        f.Run(0.2f);
        Assert.Equal(rain, f.Rain.ShownInHierarchy);
    }

    [Fact]
    public void Pausing_lengthens_the_stage_under_way_by_the_paused_time()
    {
        var f = new StationFixture();
        f.Enter("mudpoint");
        f.Run(3f);
        f.Enter("soappoint");
        f.Run(3f);
        // Run counts real frames, so five seconds pass at scale 0 without game time moving. The
        // wash then stands at 3 + 3.9 = 6.9 s, still soaping, and the last 0.2 s bring it to 7.1
        // s, past the change at 7 s.
        f.Rt.Time.Scale = 0f;
        f.Run(5f);
        f.Rt.Time.Scale = 1f;
        f.Run(3.9f);
        Assert.True(f["water"].ShownInHierarchy);
        Assert.Equal("mud", f.Texture);
        f.Run(0.2f);
        Assert.False(f["water"].ShownInHierarchy);
        Assert.Equal("soap", f.Texture);
        Assert.True(f["LeftWater"].ShownInHierarchy);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void A_bay_entered_within_two_seconds_of_the_mud_lets_the_car_free_while_the_soap_runs(float after, bool frozen)
    {
        var f = new StationFixture();
        f.Enter("mudpoint");
        f.Run(after);
        f.Enter("soappoint");
        Assert.True(f.Body.IsFrozen);
        // Entered 1 s after the mud, the car is 2.5 s past it here and the two-second step has
        // freed it. Entered after 3 s, that step was already over, so the freeze from the bay
        // holds.
        f.Run(1.5f);
        Assert.Equal(frozen, f.Body.IsFrozen);
        Assert.False(f["gowash"].ShownInHierarchy);
        // Free or not, nothing drives it: the controls stay hidden until the exit.
        f.Run(5f);
        Assert.Equal(frozen, f.Body.IsFrozen);
        Assert.False(f.Controls.ShownInHierarchy);
        Assert.True(f["water"].ShownInHierarchy);
    }

    [Fact]
    public void The_wash_station_volumes_act_every_time_even_during_the_wash()
    {
        var f = new StationFixture();
        // The fixture holds no object of this name, so Enter creates one; the wash has only the
        // name to go by.
        f.Enter("mud on");
        Assert.True(f["mudfountain"].ShownInHierarchy);
        Assert.True(f["WashArrow"].ShownInHierarchy);
        f.Enter("mud off");
        Assert.False(f["mudfountain"].ShownInHierarchy);
        f.Enter("mudpoint");
        f.Run(3f);
        f.Enter("soappoint");
        // 14 s lies in the brush stage, which runs from 13 to 28 s.
        f.Run(14f);
        f.Enter("Wash_station_Off");
        Assert.False(f["wash_station"].ShownInHierarchy);
        // In the fixture the brush is an object of its own, so hiding "wash_station" leaves its
        // animation active.
        Assert.True(f.Animating(CarWash.Brush1));
        f.Enter("Wash_station_On");
        Assert.True(f["wash_station"].ShownInHierarchy);
        // Names are compared exactly.
        f.Enter("Mud On");
        // "mud off" hid the fountain above, so it would be shown now had "Mud On" been taken for
        // "mud on".
        Assert.False(f["mudfountain"].ShownInHierarchy);
    }

    /// <summary>
    /// Dropping empty entries makes an empty cell give no names at all.
    /// </summary>
    private static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
