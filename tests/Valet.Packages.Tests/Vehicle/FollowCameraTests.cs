using System.Numerics;
using Valet.Engine;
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
            // Using i + 1 puts the target at its new place before the step that follows it, so
            // both rates end at z = 20: 60 frames at 30 fps, 288 at 144 fps.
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

        // The target ends at z = 20, so a camera with no lag would sit at 13.5; up to 3 m of
        // trailing is allowed at 10 m/s.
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
        Assert.Equal(at, camera.Owner.Position);

        // Enabled again, it starts right behind the target instead of swooping across.
        camera.Enabled = true;
        rt.Step(1f / 60f);
        // Exact equality: one step must land on 30 − 6.5 = 23.5 with no smoothing left over from
        // the old position.
        Assert.Equal(new Vector3(0f, 2.6f, 23.5f), camera.Owner.Position);

        camera.Owner.Hide();
        Assert.Null(FollowCamera.FindFirst(rt));
    }

    [Fact]
    public void With_no_target_it_follows_the_first_car()
    {
        var (rt, car) = CarFixture.FlatGround();
        // A null target is allowed; the camera then has to pick the car out of the scene by
        // itself.
        var camera = FollowCamera.Build(rt, null);
        CarFixture.Hold(rt, 2f, Key.Up);

        var behind = car.Owner.Position.Z - camera.Owner.Position.Z;
        Assert.InRange(behind, 6f, 10f);
    }
}
