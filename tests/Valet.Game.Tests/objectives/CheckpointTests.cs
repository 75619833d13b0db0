/*
 * Checks how StuntCounter, which reacts to a body entering its checkpoint, and
 * CheckpointController, which owns the list of checkpoints, move a chain forward together. Chain
 * builds a level with n gates and runs two frames; Pass then calls a gate's trigger handler
 * directly and runs one more. The count is the static CheckpointController.currentcheckpoint,
 * shared by all chains, so a test can trust it only after its own controller has started.
 */
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Game.Objectives;

namespace Valet.Game.Tests.Objectives;

public class CheckpointTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// One silent sample is enough, because the tests only ask whether this very clip was played.
    /// </summary>
    private static readonly AudioClip Sound = new("checkpoint", _ => new float[1]);

    /// <summary>A controller tagged "level" with its audio player, n checkpoints (all but the first hidden) and a car body tagged "body".</summary>
    private sealed class Chain
    {
        public readonly Runtime Rt = new();
        public readonly List<SceneObject> Gates = new();
        public CheckpointController Controller = null!;
        public AudioPlayer Audio = null!;
        public SceneObject Body = null!;

        public Chain(int n, string gateTag = "")
        {
            CheckpointController.currentcheckpoint = 7; // left over from an earlier level
            Rt.Build(rt =>
            {
                var level = rt.Create("Level");
                level.Tag = "level";
                Audio = level.Add(new AudioPlayer());
                for (var i = 0; i < n; i++)
                {
                    var gate = rt.Create("Checkpoint" + i);
                    gate.Tag = gateTag;
                    gate.Add(new Volume { Shape = VolumeShape.Box, IsTrigger = true });
                    gate.Add(new StuntCounter());
                    // The first gate is hidden here like the rest, so a gate seen as shown later
                    // was shown by the controller.
                    gate.Hide();
                    Gates.Add(gate);
                }
                // The array order is the order of the chain, so gate i is the one expected at
                // count i.
                Controller = level.Add(new CheckpointController { checkpoints = Gates.ToArray(), checkpointsound = Sound });
                Body = rt.Create("Body");
                Body.Tag = "body";
            });
            // The controller shows the first checkpoint on its first frame; that one has its own next.
            Rt.Step(Frame);
            Rt.Step(Frame);
        }

        /// <summary>The body enters checkpoint i; the frame after lets a newly shown checkpoint have its first frame.</summary>
        public void Pass(int i, SceneObject? by = null)
        {
            // Calling the handler skips the physics, so a gate can be entered even while it is
            // hidden or its Volume is off.
            Gates[i].Get<StuntCounter>()!.OnTriggerEntered(by ?? Body);
            Rt.Step(Frame);
        }

        /// <summary>
        /// The last character of the name serves as the gate's number, which holds for chains of up
        /// to ten gates.
        /// </summary>
        public string ShownGates() => string.Join(" ", Gates.Where(g => g.ShownSelf).Select(g => g.Name[^1..]));
    }

    [Theory]
    // After passing the first k checkpoints: the shown ones, the count, the sounds, "sucess" logged.
    [InlineData(3, 0, "0", 0, 0, false)]
    [InlineData(3, 1, "1", 1, 1, false)]
    [InlineData(3, 2, "2", 2, 2, false)]
    [InlineData(3, 3, "2", 3, 3, true)]
    [InlineData(1, 0, "0", 0, 0, false)]
    [InlineData(1, 1, "0", 1, 1, true)]
    public void The_chain_shows_one_checkpoint_at_a_time_and_the_last_stays_at_the_end(int n, int passed, string shown, int count, int sounds, bool logged)
    {
        var chain = new Chain(n);
        // The 7 set before the build must be gone, which shows that starting a chain resets the
        // static count.
        Assert.Equal(0, CheckpointController.currentcheckpoint);
        for (var i = 0; i < passed; i++) chain.Pass(i);

        // Passing gate 0 of 3 hides it and shows gate 1. The third pass brings the count to 3 with
        // no gate left to show, so gate 2 stays and "sucess" is logged; a chain of one reaches
        // that state with its first pass.
        Assert.Equal(shown, chain.ShownGates());
        Assert.Equal(count, CheckpointController.currentcheckpoint);
        Assert.Equal(sounds, chain.Audio.OneShotCount);
        Assert.Equal(logged, chain.Rt.Log.Contains("sucess"));
        if (sounds > 0) Assert.Same(Sound, chain.Audio.LastOneShot);
    }

    [Theory]
    // Who enters the first checkpoint, and the checkpoint's own tag.
    [InlineData("Body", "")]
    [InlineData("BODY", "")]
    [InlineData("", "")]
    [InlineData("body", "Destination")]
    public void Only_a_body_tagged_body_counts_and_never_at_a_destination(string otherTag, string gateTag)
    {
        // The first three rows have a wrong tag, two of them differing from "body" only in case;
        // the last has the right tag, but at a gate that is itself tagged "Destination".
        var chain = new Chain(3, gateTag);
        var other = chain.Rt.Create("TrafficCar");
        other.Tag = otherTag;
        chain.Pass(0, other);

        Assert.Equal(0, CheckpointController.currentcheckpoint);
        // A refused entry must not use up the gate, so its Volume stays on for the body that comes
        // later.
        Assert.True(chain.Gates[0].Get<Volume>()!.Enabled);
        Assert.Equal("0", chain.ShownGates());
        Assert.Equal(0, chain.Audio.OneShotCount);

        // The car's body still counts later, unless the checkpoint is a destination.
        chain.Pass(0);
        Assert.Equal(gateTag == "Destination" ? 0 : 1, CheckpointController.currentcheckpoint);
    }

    [Fact]
    public void A_checkpoint_counts_once_even_when_several_body_parts_enter_it()
    {
        var chain = new Chain(3);
        var counter = chain.Gates[0].Get<StuntCounter>()!;
        counter.OnTriggerEntered(chain.Body);
        // No frame runs between the two calls, and a direct call is not stopped by a switched-off
        // Volume, so the counter itself has to refuse the second one.
        counter.OnTriggerEntered(chain.Body);
        Assert.Equal(1, CheckpointController.currentcheckpoint);
        Assert.False(chain.Gates[0].Get<Volume>()!.Enabled);
        Assert.False(counter.CanCount);
    }

    [Fact]
    public void A_counter_outside_the_list_advances_the_chain_and_past_the_end_changes_nothing()
    {
        var chain = new Chain(2);
        var strays = new StuntCounter[2];
        for (var i = 0; i < 2; i++)
        {
            var stray = chain.Rt.Create("Stray" + i);
            stray.Add(new Volume { IsTrigger = true });
            strays[i] = stray.Add(new StuntCounter());
        }
        // Gives the strays their first frame before they are entered.
        chain.Rt.Step(Frame);

        // The stray is not in the controller's array, yet it raises the shared count to 1, and
        // gate 1 appears although gate 0 was never entered. Progress follows the count and not
        // which gate was passed.
        strays[0].OnTriggerEntered(chain.Body);
        chain.Rt.Step(Frame);
        Assert.Equal(1, CheckpointController.currentcheckpoint);
        Assert.Equal("1", chain.ShownGates());
        chain.Pass(1);
        Assert.True(chain.Rt.Log.Contains("sucess"));
        Assert.Equal(2, chain.Audio.OneShotCount);

        // The count goes on to 3 in a chain of 2, so code that uses it as an index must allow for
        // values past the end. Gate and sound stay as they were.
        strays[1].OnTriggerEntered(chain.Body);
        Assert.Equal(3, CheckpointController.currentcheckpoint);
        Assert.Equal("1", chain.ShownGates());
        Assert.Equal(2, chain.Audio.OneShotCount);
    }

    [Fact]
    public void With_no_controller_shown_the_count_still_rises_and_the_checkpoint_is_spent()
    {
        var chain = new Chain(2);
        // The counter raises the count and switches off its own Volume, but showing the next gate
        // needs a controller that is shown; without one, gate 0 stays in view.
        chain.Controller.Owner.Hide();
        chain.Pass(0);
        Assert.Equal(1, CheckpointController.currentcheckpoint);
        Assert.False(chain.Gates[0].Get<Volume>()!.Enabled);
        Assert.Equal("0", chain.ShownGates());
    }

    [Fact]
    public void An_empty_chain_starts_without_failing()
    {
        // With no gates the controller has no first checkpoint to show, and its start must get
        // through that without an error being counted.
        var chain = new Chain(0);
        Assert.Equal(0, chain.Rt.Errors);
        Assert.Equal(0, CheckpointController.currentcheckpoint);
    }
}
