using System.Numerics;
using Valet.Engine.Input;
using Valet.Game.Level;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class ParkingViewTests
{
    /// <summary>Level 3 with the car put at rest this far behind the middle of its bay, turned this much, and the view from above switched on.</summary>
    private static (ScenePlayer Game, ParkingView View, PlayerCar Car) Above(float behind, float across = 0f, float turned = 0f, string weather = "day")
    {
        var game = new ScenePlayer("3");
        game.Press(weather);
        game.Press("buttons");
        var view = game.Rt.FindFirst<ParkingView>()!;
        var car = PlayerCar.FindFirst(game.Rt)!;
        var bay = view.Guide!.Current!.Owner;
        var at = bay.Position - bay.Forward * behind + bay.Right * across;
        car.PlaceAt(at with { Y = car.Owner.Position.Y }, bay.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * MathF.PI / 180f));
        game.Step(20);
        view.Toggle();
        game.Step(60);
        Assert.True(view.IsOn);
        return (game, view, car);
    }

    /// <summary>Where a world point lands in the view from above, −1..1 across and up.</summary>
    private static Vector2 OnScreen(ParkingView view, Vector3 point)
    {
        var eye = view.View!.Owner;
        var rel = point - eye.Position;
        var depth = Vector3.Dot(rel, eye.Forward);
        var tan = MathF.Tan(view.View.FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector2(Vector3.Dot(rel, -eye.Right) / (depth * tan * 16f / 9f), Vector3.Dot(rel, eye.Up) / (depth * tan));
    }

    /// <summary>The car and the bay both lie between the HUD's top row (the clock and the parking bar) and its bottom row.</summary>
    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(8f, 0f, 0f)]
    [InlineData(14f, 2f, 25f)]
    [InlineData(-7f, 0f, 180f)]
    public void It_fits_the_car_and_the_bay_clear_of_the_huds_rows(float behind, float across, float turned)
    {
        var (_, view, car) = Above(behind, across, turned);
        var bay = view.Guide!.Current!.Owner;
        var corners = new List<Vector3>();
        foreach (var (centre, forward, right, half) in new[] { (bay.Position, bay.Forward, bay.Right, view.BayHalfSize), (car.Owner.Position, car.Owner.Forward, car.Owner.Right, car.HalfSize) })
            foreach (var (x, z) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
                corners.Add(centre + right * (x * half.X) + forward * (z * half.Y));
        foreach (var corner in corners)
        {
            var p = OnScreen(view, corner);
            Assert.InRange(p.Y, -0.75f, 0.6f);
            Assert.InRange(p.X, -0.8f, 0.8f);
        }
    }

    /// <summary>Slow near a station on the way (or a checkpoint gate), there is no bay to look down on.</summary>
    [Theory]
    [InlineData("1")]
    [InlineData("7")]
    public void A_station_or_checkpoint_ahead_offers_no_view_from_above(string level)
    {
        var game = new ScenePlayer(level);
        game.Press("day");
        game.Press("buttons");
        game.Step(30);
        var view = game.Rt.FindFirst<ParkingView>()!;
        Assert.True(Vector3.Distance(view.Guide!.Current!.Owner.Position, view.Car!.Owner.Position) < view.Near);
        Assert.False(view.Available);
        Assert.Null(game.Shown("ToggleView"));
    }

    [Fact]
    public void It_stays_on_while_the_car_backs_up_and_goes_off_once_it_drives_away()
    {
        var (game, view, car) = Above(4f);
        game.Rt.Input.SetHeld(Key.Down, true);
        var fastest = 0f;
        for (var i = 0; i < 480; i++)
        {
            game.Step();
            fastest = MathF.Max(fastest, -car.Speed);
            Assert.True(view.IsOn, $"off after {i} frames backing up");
            Assert.NotNull(game.Shown("ToggleView"));
            // However far it backs away, the car stays in sight.
            Assert.InRange(OnScreen(view, car.Owner.Position).Y, -0.75f, 0.6f);
        }
        Assert.True(fastest > view.SlowerThan, $"backed up at {fastest} m/s at most");
        game.Rt.Input.SetHeld(Key.Down, false);
        game.Rt.Input.SetHeld(Key.Up, true);
        Assert.True(game.RunUntil(() => !view.IsOn, 20f));
    }

    [Theory]
    [InlineData("Night", true)]
    [InlineData("day", false)]
    public void By_night_it_lights_the_ground_it_looks_at_and_gives_the_dark_back_when_off(string weather, bool lit)
    {
        var before = new ScenePlayer("3").Rt.Environment.Ambient;
        var (game, view, _) = Above(4f, weather: weather);
        Assert.Equal(lit, game.Rt.Environment.Ambient >= view.NightAmbient);
        view.Toggle();
        game.Step(2);
        Assert.Equal(before, game.Rt.Environment.Ambient);
    }
}
