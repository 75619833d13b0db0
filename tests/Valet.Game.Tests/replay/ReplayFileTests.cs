/*
 * Builds a run of 600 input frames, turns it into bytes and back in memory with ReplayFile, and
 * compares the two. The inputs change at different intervals, so the frames hold many mixtures of
 * changed and unchanged values. The comparison is exact, floats included, since a replay with
 * rounded input could drift from the run it repeats.
 */
using System.Numerics;
using Valet.Engine.Input;
using Valet.Game.Replay;

namespace Valet.Game.Tests.Replay;

/// <summary>A run of every kind of input, through the file and back, comes out frame for frame as it went in.</summary>
public class ReplayFileTests
{
    [Fact]
    public void Every_kind_of_input_comes_back_from_the_file_as_it_was_recorded()
    {
        // The fixed seed gives the same run each time, so a frame number in a failure message can
        // be looked into again.
        var random = new Random(11);
        var run = new ReplayRun { Level = 9, Stars = 2, Seconds = 41.5f, Seed = -7, Draws = 123 };
        // The values are a string and a number here, a bool and a number in the flags, so their
        // types have to survive the file too.
        run.Prefs.Add(new("Level", "9"));
        run.Prefs.Add(new("Score", 400));
        run.Flags.Add(new("fail", false));
        run.Flags.Add(new("currentcheckpoint", 3));
        run.Poses.Add(new ReplayPose(0.1f, new Vector3(1f, 0f, 2f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f)));
        var f = new InputFrame { Canvas = new Vector2(1280f, 720f) };
        for (var i = 0; i < 600; i++)
        {
            // Each frame starts as a copy of the one before. Without the copy the list would hold
            // one object 600 times, and the changes made in place below would alter the frames
            // already recorded.
            f = f.Clone();
            // Events belong to a single frame, while the other inputs stay until something changes
            // them.
            f.Events.Clear();
            // Some things change every frame, others now and then, as a player's hands do.
            f.Delta = i % 3 == 0 ? 1f / 60f : 0.015f + (float)random.NextDouble() * 0.004f;
            if (i % 7 == 0) f.Keys[random.Next(f.Keys.Length)] ^= true;
            if (i % 11 == 0) f.Pad[random.Next(f.Pad.Length)] ^= true;
            if (i % 5 == 0) f.Stick = new Vector2((float)random.NextDouble() * 2f - 1f, 0.5f);
            if (i % 13 == 0) f.Accelerator = (float)random.NextDouble();
            if (i % 17 == 0) f.BrakePedal = (float)random.NextDouble();
            if (i % 19 == 0) f.GamepadHandbrake ^= true;
            if (i % 4 == 0) f.Pointer = new Vector2(random.Next(1280), random.Next(720));
            // The divisor stays 1280 wide even after the canvas grows to 1500 at frame 300, so
            // this value cannot be worked out from Pointer and Canvas and has to be stored itself.
            if (i % 4 == 0) f.PointerNormalized = f.Pointer / new Vector2(1280f, 720f);
            if (i % 23 == 0) f.PointerHeld ^= true;
            // Goes round three devices: 0 at frame 0, 1 at 29, 2 at 58 and 0 again at 87.
            if (i % 29 == 0) f.LastDevice = (InputDevice)(i / 29 % 3);
            if (i % 31 == 0) f.UnderOverlay ^= true;
            if (i % 2 == 0) f.Pilots[0] = new PilotHands((float)random.NextDouble(), 1f, 0f, 0f, i % 8 == 0);
            // The second pilot comes and goes: null at frames 0, 74 and 148, with hands at 37 and
            // 111.
            if (i % 37 == 0) f.Pilots[1] = i % 74 == 0 ? null : new PilotHands(0f, 0.5f, -0.25f, 1f, false);
            // A press at frames 0, 41, 82 and so on, each released one frame later.
            if (i % 41 == 0) f.Events.Add(new PointerEvent(true, f.Pointer));
            if (i % 41 == 1) f.Events.Add(new PointerEvent(false, f.Pointer));
            if (i == 300) f.Canvas = new Vector2(1500f, 720f);
            if (i == 200) f.TopInset = 90f;
            run.Frames.Add(f);
        }

        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(run));

        Assert.Equal((run.Level, run.Stars, run.Seconds, run.Seed, run.Draws), (back.Level, back.Stars, back.Seconds, back.Seed, back.Draws));
        Assert.Equal(run.Prefs, back.Prefs);
        Assert.Equal(run.Flags, back.Flags);
        Assert.Equal(run.Poses, back.Poses);
        // The counts are compared first, because the loop uses the same index in both lists.
        Assert.Equal(run.Frames.Count, back.Frames.Count);
        for (var i = 0; i < run.Frames.Count; i++)
        {
            var (a, b) = (run.Frames[i], back.Frames[i]);
            // Arrays and lists need SequenceEqual, as == would only compare references.
            Assert.True(a.Delta == b.Delta && a.Keys.SequenceEqual(b.Keys) && a.Pad.SequenceEqual(b.Pad) && a.Stick == b.Stick
                && a.Accelerator == b.Accelerator && a.BrakePedal == b.BrakePedal && a.GamepadHandbrake == b.GamepadHandbrake
                && a.Pointer == b.Pointer && a.PointerNormalized == b.PointerNormalized && a.PointerHeld == b.PointerHeld
                && a.LastDevice == b.LastDevice && a.UnderOverlay == b.UnderOverlay && a.Pilots.SequenceEqual(b.Pilots)
                && a.Events.SequenceEqual(b.Events) && a.Canvas == b.Canvas && a.TopInset == b.TopInset, $"frame {i} came back different");
        }
    }
}
