/*
 * Checks how the follow camera trails a target, picks one when given none, keeps clear of walls
 * and shakes. Targets moved by code isolate the following itself, while a settled car from
 * CarFixture supplies a real body for the wall tests. Each wall test lets the camera settle with
 * the wall shown, then hides it and steps on until the camera is back at its usual place, about
 * 6.5 m behind and 2.6 m up.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Vehicle;

public class FollowCameraTests
{
    /// <summary>A target moved by code at 10 m/s along +Z, followed for two seconds at the given frame rate.</summary>
    private static (Vector3 Position, FollowCamera Camera) Follow(float fps)
    {
        var rt = new Runtime();
        var target = rt.Create("Target");
        var camera = FollowCamera.Build(rt, target);
        var frames = (int)(2f * fps);
        for (var i = 0; i < frames; i++)
        {
            // The target moves before the step, so the camera sees this frame's position. Using i
            // + 1 makes the last frame land on 20 m at any rate: 10 × 60 / 30 and 10 × 288 / 144
            // both give 20.
            target.Position = new Vector3(0f, 0f, 10f * (i + 1) / fps);
            rt.Step(1f / fps);
        }
        return (camera.Owner.Position, camera);
    }

    [Fact]
    public void It_follows_the_same_way_at_any_frame_rate()
    {
        var slow = Follow(30f).Position;
        var fast = Follow(144f).Position;

        Assert.True(Vector3.Distance(slow, fast) < 0.15f, $"{slow} vs {fast}");
    }

    [Fact]
    public void It_trails_behind_and_above_the_target_and_looks_at_it()
    {
        var (position, camera) = Follow(60f);

        // The target ends at z 20. The camera's standing distance is 6.5 m, and up to 3 m more is
        // allowed for lag behind a moving target, giving 10.5 to 13.5.
        Assert.InRange(position.Z, 20f - 6.5f - 3f, 20f - 6.5f);
        Assert.InRange(position.Y, 2.5f, 2.7f);
        var look = camera.Owner.Forward;
        Assert.True(look.Z > 0.9f && look.Y < 0f);
    }

    [Fact]
    public void It_is_found_on_the_main_camera_and_stops_following_while_disabled()
    {
        var rt = new Runtime();
        var target = rt.Create("Target");
        var camera = FollowCamera.Build(rt, target);
        rt.Step(1f / 60f);
        Assert.Same(camera, rt.FindWithTag("MainCamera")!.Get<FollowCamera>());
        Assert.Same(camera, FollowCamera.FindFirst(rt));
        var at = camera.Owner.Position;

        camera.Enabled = false;
        target.Position = new Vector3(0f, 0f, 30f);
        for (var i = 0; i < 60; i++) rt.Step(1f / 60f);
        // Exact equality, as a disabled camera must not move at all although its target has jumped
        // 30 m.
        Assert.Equal(at, camera.Owner.Position);

        // Enabled again, it starts right behind the target instead of swooping across.
        camera.Enabled = true;
        rt.Step(1f / 60f);
        // 30 less the 6.5 m distance is 23.5; easing from the old place could not reach this in
        // one frame.
        Assert.Equal(new Vector3(0f, 2.6f, 23.5f), camera.Owner.Position);

        camera.Owner.Hide();
        Assert.Null(FollowCamera.FindFirst(rt));
    }

    [Fact]
    public void With_no_target_it_follows_the_first_car()
    {
        var (rt, car) = CarFixture.FlatGround();
        var camera = FollowCamera.Build(rt, null);
        CarFixture.Hold(rt, 2f, Key.Up);

        var behind = car.Owner.Position.Z - camera.Owner.Position.Z;
        // The car is still moving, so the gap may exceed the standing 6.5 m.
        Assert.InRange(behind, 6f, 10f);
    }

    /// <summary>
    /// Both distances are shorter than the usual 6.5 m, so the wall always stands between the car
    /// and the camera's normal place.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(5f)]
    public void A_wall_behind_the_car_brings_the_camera_in_front_of_it_and_it_backs_out_when_clear(float wallBehind)
    {
        var (rt, car) = CarFixture.FlatGround();
        var wall = rt.Create("Wall");
        wall.Position = new Vector3(0f, 2f, -wallBehind);
        wall.Add(new Volume { Size = new Vector3(20f, 6f, 0.4f) });
        var camera = FollowCamera.Build(rt, car.Owner);
        for (var i = 0; i < 30; i++) rt.Step(1f / 60f);

        // 0.2 is half the wall's thickness, so this compares against the face towards the car.
        Assert.True(camera.Owner.Position.Z > -wallBehind + 0.2f, $"camera at {camera.Owner.Position}");
        Assert.True(camera.Owner.Forward.Z > 0.5f);

        wall.Hide();
        for (var i = 0; i < 120; i++) rt.Step(1f / 60f);
        Assert.InRange(camera.Owner.Position.Z, -7f, -6f);
    }

    /// <summary>Backed up to a tall wall, the camera stays a car length from the point it looks at, tips up over the car instead of onto its roof, and sees it clear.</summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void Backed_up_to_a_tall_wall_it_keeps_a_car_length_and_looks_down_over_the_car(float gap)
    {
        var (rt, car) = CarFixture.FlatGround();
        var wall = rt.Create("Wall");
        // HalfSize.Y is the car's half length here. Adding the gap and half the wall's 0.4 m
        // thickness puts the near face exactly gap behind the tail: a half length of 2 and a gap
        // of 0.3 give a centre at z -2.5.
        wall.Position = new Vector3(0f, 4f, -car.HalfSize.Y - gap - 0.2f);
        wall.Add(new Volume { Size = new Vector3(20f, 8f, 0.4f) });
        var camera = FollowCamera.Build(rt, car.Owner);
        for (var i = 0; i < 90; i++) rt.Step(1f / 60f);

        var look = car.Owner.Position + Vector3.UnitY * camera.LookHeight;
        var line = camera.Owner.Position - look;
        // Twice the half length is one car length, with 5 cm of slack.
        Assert.True(line.Length() >= car.HalfSize.Y * 2f - 0.05f, $"camera {line.Length()} m from the point it looks at");
        Assert.True(camera.Owner.Position.Y > car.Owner.Position.Y + 3f, $"camera at {camera.Owner.Position}");
        // Cast from the looked-at point out to the camera; a hit would mean something blocks its
        // view.
        Assert.False(rt.Physics.RayCast(look, Vector3.Normalize(line), line.Length(), out _, car.Body));
        Assert.True(camera.Owner.Position.Z > wall.Position.Z + 0.2f);

        wall.Hide();
        for (var i = 0; i < 240; i++) rt.Step(1f / 60f);
        Assert.InRange(camera.Owner.Position.Z, -7f, -6f);
        Assert.InRange(camera.Owner.Position.Y, 2.5f, 2.7f);
        // Exactly zero, so the tip has to finish its return and not merely approach level.
        Assert.Equal(0f, camera.Tip);
    }

    [Fact]
    public void A_shake_jolts_the_camera_and_dies_away()
    {
        var rt = new Runtime();
        var target = rt.Create("Target");
        var camera = FollowCamera.Build(rt, target);
        rt.Step(1f / 60f);
        // The target never moves, so any later distance from this point comes from the shake.
        var still = camera.Owner.Position;
        camera.Shake(0.4f);
        var most = 0f;
        for (var i = 0; i < 10; i++)
        {
            rt.Step(1f / 60f);
            most = MathF.Max(most, Vector3.Distance(still, camera.Owner.Position));
        }
        // The lower bound proves a visible jolt, the upper one that it stays close to the 0.4
        // asked for.
        Assert.InRange(most, 0.05f, 0.45f);
        for (var i = 0; i < 90; i++) rt.Step(1f / 60f);
        Assert.True(Vector3.Distance(still, camera.Owner.Position) < 0.01f);
        Assert.Equal(0f, camera.Shaking);
    }

    [Fact]
    public void A_low_wall_behind_the_car_lifts_the_camera_to_look_over_it_and_it_sinks_back_once_past()
    {
        var (rt, car) = CarFixture.FlatGround();
        var wall = rt.Create("LowWall");
        // The wall's top is at 1.2 m and its near face 0.1 m behind the tail: low enough to look
        // over, unlike the 8 m wall above.
        wall.Position = new Vector3(0f, 0.6f, -car.HalfSize.Y - 0.3f);
        wall.Add(new Volume { Size = new Vector3(20f, 1.2f, 0.4f) });
        var camera = FollowCamera.Build(rt, car.Owner);
        for (var i = 0; i < 60; i++) rt.Step(1f / 60f);
        // At least 0.9 m above the usual 2.6 m, so the lift cannot be mistaken for the normal
        // height.
        Assert.InRange(camera.Owner.Position.Y, 3.5f, 5.7f);

        wall.Hide();
        for (var i = 0; i < 240; i++) rt.Step(1f / 60f);
        Assert.InRange(camera.Owner.Position.Y, 2.5f, 2.7f);
    }
}
