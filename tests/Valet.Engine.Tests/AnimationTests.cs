/*
 * Checks how keyframe and spin tracks move scene objects over time, and what starts, holds,
 * reverses or loops them. Each test builds a Runtime, adds an Animation to an object, steps the
 * clock through Run and compares the object's pose with a value worked out by hand. Key positions
 * are offsets from the pose the object had, not absolute places. Tracks with a WhileParameter are
 * driven by SetBool between runs, so the order of those calls and runs is part of each test.
 */
using System.Numerics;
using Valet.Engine.Animations;
using Valet.Engine.Scenes;

namespace Valet.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// A power of two, so the frame time is exact in binary and summed frames land exactly on key
    /// times.
    /// </summary>
    private const float FrameTime = 1f / 64f;

    private static void Run(Runtime rt, float seconds)
    {
        // Rounding gives a whole number of frames: 0.5 s is 32 steps.
        for (var i = 0; i < (int)MathF.Round(seconds / FrameTime); i++) rt.Step(FrameTime);
    }

    /// <summary>
    /// Heading in degrees from the forward vector: 0 faces +Z and 90 faces +X. It lies between -180
    /// and 180, so half a turn may come out with either sign.
    /// </summary>
    private static float Yaw(SceneObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z) * (180f / MathF.PI);

    /// <summary>A part keyed from rest to 2 m up over 1 s, seen half-way.</summary>
    [Theory]
    [InlineData(Easing.Linear, 1f)]
    [InlineData(Easing.In, 0.5f)]
    [InlineData(Easing.Out, 1.5f)]
    [InlineData(Easing.InOut, 1f)]
    [InlineData(Easing.Step, 0f)]
    public void A_keyed_move_follows_its_easing(Easing easing, float heightHalfWay)
    {
        var rt = new Runtime();
        var part = rt.Create("Part");
        part.LocalPosition = new Vector3(3f, 1f, 0f);
        // The part rests at height 1, so the last key's offset of 2 ends at 3; with Easing.In the
        // half-way height is 1 + 0.5.
        part.Add(new Animation().AddTrack(new KeyframeTrack(
            new Keyframe(0f, Vector3.Zero, Vector3.Zero),
            new Keyframe(1f, new Vector3(0f, 2f, 0f), Vector3.Zero, easing))));

        Run(rt, 0.5f);
        Assert.Equal(1f + heightHalfWay, part.LocalPosition.Y, 4);
        Assert.Equal(3f, part.LocalPosition.X);

        // This goes half a second past the last key, to show that the track stops there and holds.
        Run(rt, 1f);
        Assert.Equal(3f, part.LocalPosition.Y, 4);
        Assert.False(part.Get<Animation>()!.IsAnimating);
    }

    [Fact]
    public void A_parameter_raises_a_stand_and_lowers_it_again()
    {
        var rt = new Runtime();
        var stand = rt.Create("Stand");
        var animation = stand.Add(new Animation().AddTrack(new KeyframeTrack(
            new Keyframe(0f, Vector3.Zero, Vector3.Zero),
            new Keyframe(2f, new Vector3(0f, 1.2f, 0f), Vector3.Zero, Easing.InOut)) { WhileParameter = "raised" }));

        // With its parameter never set, the track must neither move the stand nor count as
        // animating.
        Run(rt, 1f);
        Assert.Equal(0f, stand.LocalPosition.Y);
        Assert.False(animation.IsAnimating);

        animation.SetBool("raised", true);
        Assert.True(animation.IsAnimating);
        // Three seconds outlast the two-second track, so the stand is at the top and at rest.
        Run(rt, 3f);
        Assert.Equal(1.2f, stand.LocalPosition.Y, 4);
        Assert.False(animation.IsAnimating);

        // Lowered from half-way up: it runs back from where it stands, not from the top.
        animation.SetBool("raised", false);
        // One second back from the two-second end leaves the track at its middle, where InOut
        // gives half of 1.2.
        Run(rt, 1f);
        Assert.Equal(0.6f, stand.LocalPosition.Y, 4);
        animation.SetBool("raised", true);
        // Raising again must go on from 0.6; the half second is too short to reach the top, so the
        // next lowering also starts part-way.
        Run(rt, 0.5f);
        Assert.True(stand.LocalPosition.Y > 0.6f);
        animation.SetBool("raised", false);
        Run(rt, 3f);
        Assert.Equal(0f, stand.LocalPosition.Y, 4);
        Assert.False(animation.IsAnimating);
    }

    [Fact]
    public void Parameters_set_in_turn_chain_their_tracks_from_the_pose_the_last_one_left()
    {
        var rt = new Runtime();
        var arm = rt.Create("Arm");
        arm.LocalPosition = new Vector3(1f, 0f, 0f);
        static KeyframeTrack Move(string parameter, Vector3 by) => new(
            new Keyframe(0f, Vector3.Zero, Vector3.Zero),
            new Keyframe(1f, by, Vector3.Zero, Easing.Out)) { WhileParameter = parameter };
        var animation = arm.Add(new Animation()
            .AddTrack(Move("reach", new Vector3(0f, 0f, 1f)))
            .AddTrack(Move("lift", new Vector3(0f, 0.5f, 0f))));

        animation.SetBool("reach", true);
        Run(rt, 1.5f);
        Assert.Equal(new Vector3(1f, 0f, 1f), arm.LocalPosition);

        // "reach" stays set, so its offset of 1 along Z must remain while "lift" adds 0.5 in
        // height.
        animation.SetBool("lift", true);
        Run(rt, 1.5f);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), arm.LocalPosition);
    }

    /// <summary>A brush turning while its parameter is set, and an arm keyed round by three quarters of a turn.</summary>
    [Fact]
    public void A_spin_plays_while_its_parameter_is_set_and_keyed_turns_may_pass_half_a_turn()
    {
        var rt = new Runtime();
        var wash = rt.Create("Wash");
        var brush = rt.Create("Brush", wash);
        var arm = rt.Create("Arm", wash);
        // Both tracks sit on the parent but act on its children through Target. The arm's track
        // has MovesPosition off, so only its rotation may change.
        var animation = wash.Add(new Animation()
            .AddTrack(new SpinTrack { Target = brush, DegreesPerSecond = new Vector3(0f, 90f, 0f), WhileParameter = "washing" })
            .AddTrack(new KeyframeTrack(
                new Keyframe(0f, Vector3.Zero, Vector3.Zero),
                new Keyframe(3f, Vector3.Zero, new Vector3(0f, 270f, 0f))) { Target = arm, WhileParameter = "reach", MovesPosition = false }));

        animation.SetBool("washing", true);
        animation.SetBool("reach", true);
        Run(rt, 1f);
        Assert.Equal(90f, Yaw(brush), 2);
        // Clearing the parameter stops the brush at 90° rather than turning it back, while the
        // arm's track runs on.
        animation.SetBool("washing", false);
        Run(rt, 1f);
        Assert.Equal(90f, Yaw(brush), 2);
        // Two seconds into 270°: 180°, facing back.
        Assert.Equal(180f, MathF.Abs(Yaw(arm)), 2);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        Assert.Equal(Vector3.Zero, wash.LocalPosition);
    }

    /// <summary>A disabled animation, a hidden part or a stopped clock holds the pose; playing on carries on from it.</summary>
    [Theory]
    [InlineData("disable")]
    [InlineData("hide")]
    [InlineData("pause")]
    public void What_holds_the_pose(string how)
    {
        var rt = new Runtime();
        var part = rt.Create("Part");
        // Both tracks drive the same part: Turns = false keeps the keyed track from overwriting
        // the rotation that the spin gives.
        var animation = part.Add(new Animation()
            .AddTrack(new SpinTrack { DegreesPerSecond = new Vector3(0f, 30f, 0f) })
            .AddTrack(new KeyframeTrack(
                new Keyframe(0f, Vector3.Zero, Vector3.Zero),
                new Keyframe(4f, new Vector3(4f, 0f, 0f), Vector3.Zero)) { Turns = false }));
        Run(rt, 1f);

        switch (how)
        {
            case "disable": animation.Enabled = false; break;
            case "hide": part.Hide(); break;
            case "pause": rt.Time.Scale = 0f; break;
        }
        // Two seconds pass while held; had the tracks kept time, the part would be at X = 3 and
        // 90°.
        Run(rt, 2f);
        Assert.Equal(1f, part.LocalPosition.X, 4);
        Assert.Equal(30f, Yaw(part), 2);
        // A stopped clock leaves the animation itself playing, so only the pause case still
        // reports it as animating.
        Assert.Equal(how == "pause", animation.IsAnimating);

        // Restoring all three settings undoes whichever case ran, and the next second must add
        // just one second's movement.
        animation.Enabled = true;
        part.Show();
        rt.Time.Scale = 1f;
        Run(rt, 1f);
        Assert.Equal(2f, part.LocalPosition.X, 4);
        Assert.Equal(60f, Yaw(part), 2);
    }

    [Fact]
    public void A_looping_track_starts_again_from_its_first_key()
    {
        var rt = new Runtime();
        var part = rt.Create("Part");
        part.Add(new Animation().AddTrack(new KeyframeTrack(
            new Keyframe(0f, Vector3.Zero, Vector3.Zero),
            new Keyframe(1f, new Vector3(0f, 0f, 1f), Vector3.Zero),
            new Keyframe(2f, Vector3.Zero, Vector3.Zero)) { Loop = true }));

        // The pass lasts 2 s, so 2.5 s is half a second into the second one, half-way to the key
        // at Z = 1.
        Run(rt, 2.5f);
        Assert.Equal(0.5f, part.LocalPosition.Z, 4);
        Assert.True(part.Get<Animation>()!.IsAnimating);
    }

    [Fact]
    public void Keys_out_of_order_are_refused_with_a_clear_message()
    {
        // The second key, index 1 counting from zero, is earlier than the first, and the
        // constructor itself must throw.
        var e = Assert.Throws<ArgumentException>(() => new KeyframeTrack(
            new Keyframe(1f, Vector3.Zero, Vector3.Zero), new Keyframe(0.5f, Vector3.One, Vector3.Zero)));
        Assert.Contains("Key 1", e.Message);
    }
}
