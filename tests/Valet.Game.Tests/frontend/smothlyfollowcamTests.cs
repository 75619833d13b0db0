/*
 * Tests the car selection camera, which glides from one viewpoint to the next when a button is
 * pressed. The nested Fixture builds a scene with six viewpoints, the camera and two buttons, and
 * runs one frame so the camera's start-up is done before a test presses anything. Tests then
 * press, step a counted number of frames and compare the camera's pose, index and target with the
 * viewpoints. The frame counts rest on a move of 1.5 seconds being 90 frames.
 */
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Frontend;

namespace Valet.Game.Tests.Frontend;

public class smothlyfollowcamTests
{
    private sealed class Fixture
    {
        public readonly Runtime Rt = new();
        public readonly smothlyfollowcam Cam;
        public readonly SceneObject[] Views;

        /// <summary>Six viewpoints (one more than the screen reaches), spaced unevenly, each turned its own way.</summary>
        public Fixture()
        {
            // The gaps are 10, 2, 28, 1 and 19 m, so a camera moving at a fixed speed rather than
            // for a fixed time would fail the timing test.
            float[] xs = [0f, 10f, 12f, 40f, 41f, 60f];
            var views = new SceneObject[xs.Length];
            smothlyfollowcam cam = null!;
            Rt.Build(r =>
            {
                for (var i = 0; i < xs.Length; i++)
                {
                    views[i] = r.Create("View" + i);
                    views[i].SetPose(new Vector3(xs[i], 2f, -5f), Quaternion.CreateFromYawPitchRoll(0.2f * i, 0.1f, 0f));
                    // The viewpoints' own cameras are disabled; they only lend their poses to the
                    // selection camera.
                    views[i].Add(new Camera { Enabled = false });
                }
                var o = r.Create("SelectionCamera");
                // The camera starts exactly at view 0, matching index 0, so the first move has a
                // known start.
                o.SetPose(views[0].Position, views[0].Rotation);
                o.Add(new Camera());
                cam = o.Add(new smothlyfollowcam { Cars = views });
                // Two buttons, as the screen has them; presses go through the UI like a player's.
                var canvas = r.Create("Canvas");
                canvas.Add(new Canvas());
                Button(r, canvas, "previous", 0f, cam.previous);
                Button(r, canvas, "next", 0.5f, cam.next);
            });
            Rt.Step(MenuDriver.Dt);
            Cam = cam;
            Views = views;
        }

        /// <summary>
        /// Each button fills half the canvas, from left to left + 0.5, so the two never overlap and
        /// a press can hit only the one named.
        /// </summary>
        private static void Button(Runtime r, SceneObject canvas, string name, float left, Action run)
        {
            var b = r.Create(name, canvas);
            b.Add(new UiRect { AnchorMin = new Vector2(left, 0f), AnchorMax = new Vector2(left + 0.5f, 1f) });
            b.Add(new UiButton()).Bind(name, run);
        }

        public Vector3 Position => Cam.Owner.Position;

        public void Press(string name) => Rt.Press(name);
    }

    [Fact]
    public void Five_next_presses_step_the_index_to_four_and_stop_there()
    {
        var f = new Fixture();
        var seen = new List<int>();

        for (var i = 0; i < 5; i++)
        {
            f.Press("next");
            seen.Add(f.Cam.CurrentActiveCarIndex);
        }

        // The sixth view has index 5 and must stay out of reach: the fifth press leaves both index
        // and target at 4.
        Assert.Equal([1, 2, 3, 4, 4], seen);
        Assert.Equal(f.Views[4].Position, f.Cam.targetPosition);
    }

    [Fact]
    public void Previous_at_the_first_car_keeps_index_and_target()
    {
        var f = new Fixture();
        f.Press("next");
        // Lets the move to view 1 end, so the first "previous" is a real move back and the second
        // is the one with nowhere to go.
        f.Rt.Steps(100);

        f.Press("previous");
        f.Press("previous");

        Assert.Equal(0, f.Cam.CurrentActiveCarIndex);
        Assert.Equal(f.Views[0].Position, f.Cam.targetPosition);
        f.Rt.Steps(100);
        Assert.True(Vector3.Distance(f.Views[0].Position, f.Position) < 1e-4f);
    }

    [Fact]
    public void The_first_pass_turns_the_camera_at_once_but_leaves_it_where_it_was()
    {
        var f = new Fixture();
        var start = f.Position;

        f.Press("next");

        // The first pass has no elapsed time to apply yet, so the position must be exactly equal,
        // while the rotation is not eased at all.
        Assert.Equal(start, f.Position);
        Assert.Equal(f.Views[1].Rotation, f.Cam.Owner.Rotation);
    }

    [Theory]
    [InlineData(1)] // 10 m away
    [InlineData(2)] // 12 m away, via a second press
    public void A_move_takes_one_and_a_half_seconds_whatever_the_distance(int presses)
    {
        var f = new Fixture();
        // Earlier presses get 100 frames each, more than the 90 a move needs, so the measured leg
        // starts from rest. The legs run from x 0 to 10 and from x 10 to 12.
        for (var i = 0; i < presses - 1; i++) { f.Press("next"); f.Rt.Steps(100); }
        var from = f.Position;
        var to = f.Views[presses].Position;

        f.Press("next");
        f.Rt.Steps(44);
        // After 44 frames the share is 44/90, about 0.489, and after 89 it is about 0.989; both
        // lie within the 0.02 allowed below.
        var half = Vector3.Distance(from, f.Position) / Vector3.Distance(from, to);
        f.Rt.Steps(45);
        var nearlyThere = Vector3.Distance(from, f.Position) / Vector3.Distance(from, to);
        f.Rt.Steps(5);

        Assert.Equal(0.5f, half, 0.02f);
        Assert.Equal(1f, nearlyThere, 0.02f);
        Assert.True(Vector3.Distance(to, f.Position) < Vector3.Distance(from, to) / 90f + 1e-3f, "no further than one frame's share short");
        // The move has ended: nothing moves the camera any more.
        var rest = f.Position;
        f.Rt.Steps(10);
        Assert.Equal(rest, f.Position);
    }

    [Fact]
    public void A_press_during_a_move_starts_from_the_part_way_position()
    {
        var f = new Fixture();
        f.Press("next");
        // About 44/90 of the way from x 0 to 10, so the camera is near x 4.9 when the second press
        // comes.
        f.Rt.Steps(44);
        var partWay = f.Position;

        f.Press("next");
        // Both moves now head for the new target; the older one, still running, set the
        // position last in this frame.
        Assert.InRange(f.Position.X, partWay.X, f.Views[2].Position.X);
        f.Rt.Steps(100);

        // A move may end one frame's share short: about 7.1 m / 90 = 0.08 m here, which the 0.2
        // tolerance covers.
        Assert.Equal(f.Views[2].Position.X, f.Position.X, 0.2f);
        Assert.Equal(f.Views[2].Rotation, f.Cam.Owner.Rotation);
    }

    [Fact]
    public void A_move_stands_still_while_the_game_is_stopped()
    {
        var f = new Fixture();
        f.Press("next");
        f.Rt.Steps(30);
        f.Rt.Time.Scale = 0f;
        // The pass of the first stopped frame still uses the time the last running frame added.
        f.Rt.Step(MenuDriver.Dt);
        var at = f.Position;

        // 200 frames would be more than enough to finish the move if it counted frames instead of
        // game time.
        f.Rt.Steps(200);

        Assert.Equal(at, f.Position);
    }
}
