using Valet.Game.Level;
using Valet.Game.Stations;

namespace Valet.Game.Tests.Stations;

public class TireShopTests
{
    /// <summary>From the frame the car bumps into the tire point.</summary>
    public static TheoryData<float, string, string, string> ChangeTimeline => new()
    {
        { 0.05f, "TireShop1 Tires", "Controls TirePoint TireArrow TirePark Tire1 Tire2", "" },
        { 4.9f, "TireShop1 Tires", "Controls Tire1 Tire2", "" },
        { 5.1f, "TireShop1 Tire1 Tire2", "Controls Tires", "Changebool1" },
        { 12.1f, "Tire1 Tire2", "Controls Tires", "Changebool1 Changebool2" },
        { 21.1f, "TireShop1 Tires", "Controls Tire1 Tire2", "Changebool1 Changebool2 Changebool3" },
        { 25.9f, "TireShop1", "Controls gopark", "Changebool1 Changebool2 Changebool3" },
        { 26.1f, "Controls gopark", "TireShop1", "Changebool1 Changebool2 Changebool3 TireChange" },
        { 29.1f, "Controls", "gopark", "Changebool1 Changebool2 Changebool3 TireChange" },
    };

    [Theory]
    [MemberData(nameof(ChangeTimeline))]
    public void The_tire_change_runs_its_steps_on_time(float t, string shown, string hidden, string bools)
    {
        var f = new StationFixture("7");
        f["TirePoint"].Show();
        f["TireArrow"].Show();
        f.Body.Velocity = new System.Numerics.Vector3(0f, 0f, 3f);
        f.Bump("TirePoint");
        Assert.Equal(System.Numerics.Vector3.Zero, f.Body.Velocity);
        f.Run(t);

        foreach (var name in Words(shown)) Assert.True(f[name].ShownInHierarchy, $"{name} should be shown at {t} s");
        foreach (var name in Words(hidden)) Assert.False(f[name].ShownInHierarchy, $"{name} should be hidden at {t} s");
        // Stopped and placed, never frozen.
        Assert.False(f.Body.IsFrozen);
        Assert.Equal(f["CarPos"].Position, f.Car.Position);
        foreach (var machine in new[] { "stand", "changer", "changer1" }) Assert.True(f.Animating(machine));
        var set = Words(bools);
        foreach (var name in new[] { TireShop.Changebool1, TireShop.Changebool2, TireShop.Changebool3 })
        {
            Assert.Equal(set.Contains(name), f.Animation("changer").GetBool(name));
            Assert.Equal(set.Contains(name), f.Animation("changer1").GetBool(name));
        }
        Assert.Equal(set.Contains(TireShop.TireChangeBool), f.Animation("stand").GetBool(TireShop.TireChangeBool));
    }

    [Fact]
    public void The_car_is_put_on_the_stand_the_frame_after_the_bump_and_the_machines_start_with_it()
    {
        var f = new StationFixture("7");
        f["TirePoint"].Show();
        var before = f.Car.Position;
        f.Bump("TirePoint");
        Assert.Equal(before, f.Car.Position);
        Assert.False(f.Animating("stand"));
        f.Step();
        Assert.Equal(f["CarPos"].Position, f.Car.Position);
        Assert.True(f.Animating("stand") && f.Animating("changer") && f.Animating("changer1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tire_rain_volume_hides_the_rain_for_good_and_only_a_change_with_rain_chosen_brings_it_back(bool rain)
    {
        var f = new StationFixture("7", rain: true);
        GamePlay.env = rain;
        f.Enter("TireRain");
        Assert.False(f.Rain.ShownInHierarchy);
        f.Run(60f);
        Assert.False(f.Rain.ShownInHierarchy);

        f["TirePoint"].Show();
        f.Bump("TirePoint");
        f.Run(30.9f);
        Assert.False(f.Rain.ShownInHierarchy);
        f.Run(0.2f);
        Assert.Equal(rain, f.Rain.ShownInHierarchy);
    }

    [Fact]
    public void Pausing_lengthens_the_change_and_other_bumps_do_nothing()
    {
        var f = new StationFixture("7");
        f["TirePoint"].Show();
        f.Bump("tirepoint");
        f.Bump("Wall");
        Assert.True(f.Controls.ShownInHierarchy);
        f.Bump("TirePoint");
        f.Run(10f);
        f.Rt.Time.Scale = 0f;
        f.Run(8f);
        f.Rt.Time.Scale = 1f;
        f.Run(15.9f);
        Assert.False(f.Controls.ShownInHierarchy);
        f.Run(0.2f);
        Assert.True(f.Controls.ShownInHierarchy);
    }

    private static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
