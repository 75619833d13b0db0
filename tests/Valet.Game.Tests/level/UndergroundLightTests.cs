/*
 * Checks the underground garage of level 12 in the real level scene. One test places the car under
 * the slab and back in the lane, and compares sun, wetness and rain with the values read outside
 * beforehand. The other lets the autopilot park, and checks the height of the chase camera in each
 * frame it spends over the garage's floor area.
 */
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Game.Level;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class UndergroundLightTests
{
    // Level 12 ends in a car park under a building; its gate is at z = 96 on the lane's line.
    private static readonly Vector3 UnderSlab = new(0f, 0f, 104f), InTheLane = new(0f, 0f, 60f);

    [Theory]
    [InlineData("Rain")]
    [InlineData("Night")]
    [InlineData("day")]
    public void Under_the_slab_the_garage_has_its_own_light_and_no_rain_and_the_weather_comes_back_outside(string weather)
    {
        var game = new ScenePlayer("12", fromMenu: false);
        game.StartPlay(weather, "buttons");
        game.Step(30);
        var garage = game.Rt.FindFirst<UndergroundLight>()!;
        var sun = game.Rt.FindShown("Dlight")!.Get<Light>()!;
        // Hidden objects are included because the rain is not shown by day or at night.
        var rain = game.Rt.FindFirst<RainLook>(includeHidden: true)!.Owner;
        var car = game.Rt.FindFirst<PlayerCar>()!;
        // Read before the car is moved, as the state that must come back once it is outside again.
        var (outsideSun, outsideWet, raining) = (sun.Intensity, game.Rt.Environment.Wetness, rain.ShownSelf);
        Assert.Equal(weather == "Rain", raining);

        car.PlaceAt(UnderSlab, Quaternion.Identity);
        // Inside has to reach exactly 1, and the change may take several frames, so the test waits
        // up to five seconds.
        Assert.True(game.RunUntil(() => garage.Inside == 1f, 5f));
        Assert.Equal(garage.InsideSun, sun.Intensity, 3);
        Assert.Equal(garage.InsideAmbient, game.Rt.Environment.Ambient, 3);
        Assert.Equal(0f, game.Rt.Environment.Wetness);
        Assert.False(rain.ShownSelf);

        car.PlaceAt(InTheLane, Quaternion.Identity);
        Assert.True(game.RunUntil(() => garage.Inside == 0f, 5f));
        Assert.Equal(outsideSun, sun.Intensity, 3);
        Assert.Equal(outsideWet, game.Rt.Environment.Wetness, 3);
        Assert.Equal(raining, rain.ShownSelf);
    }

    [Fact]
    public void The_chase_camera_stays_under_the_slab_while_the_autopilot_parks_in_the_garage()
    {
        var game = new ScenePlayer("12", autopilot: true, fromMenu: false);
        game.StartPlay("day", "buttons");
        var camera = FollowCamera.FindFirst(game.Rt)!.Owner;
        var garage = game.Rt.FindFirst<UndergroundLight>()!;
        var under = 0;
        // The condition is evaluated before every frame, so it also serves as the per-frame check
        // of the camera.
        var won = game.RunUntil(() =>
        {
            var p = camera.Position;
            if (MathF.Abs(p.X - garage.Centre.X) < garage.HalfSize.X && MathF.Abs(p.Z - garage.Centre.Z) < garage.HalfSize.Z)
            {
                under++;
                Assert.InRange(p.Y, 0.3f, Content.Level.UndergroundGarage.Headroom - 0.2f);
            }
            return game.Shown("LevelComplete") is not null;
        }, 120f);
        Assert.True(won);
        // Without this count the test could pass with the camera never under the slab; it asks for
        // more than 60 frames, about a second.
        Assert.True(under > 60);
    }
}
