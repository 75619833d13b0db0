using Valet.Engine.Scenes;
using Valet.Engine.Tests.Support;
using Valet.Engine.Timing;
using Valet.Engine.Ui;

namespace Valet.Engine.Tests;

public class TimingTests
{
    // A binary fraction, so sums of frame times are exact and equal due times are real ties.
    private const float FrameTime = 1f / 64f;

    /// <summary>
    /// A sequence's wait and a timed call's delay, scheduled before frame 1, counted in game time or,
    /// for the "unscaled" kinds, in real time. Frames 17 to 16 + <paramref name="pausedFrames"/> run at
    /// time scale 0. −1: never within 300 frames.
    /// </summary>
    [Theory]
    [InlineData("sequence", 1f, 0.5f, 0, 32)]
    [InlineData("call", 1f, 0.5f, 0, 32)]
    [InlineData("sequence", 0.5f, 0.5f, 0, 64)]
    [InlineData("call", 0.5f, 0.5f, 0, 64)]
    [InlineData("sequence", 1f, 0.5f, 100, 132)]
    [InlineData("call", 1f, 0.5f, 100, 132)]
    [InlineData("sequence", 0f, 0.5f, 0, -1)]
    [InlineData("call", 0f, 0.5f, 0, -1)]
    // 0 s (and less) means "the next frame", also while time stands still.
    [InlineData("sequence", 1f, 0f, 0, 1)]
    [InlineData("call", 1f, 0f, 0, 1)]
    [InlineData("sequence", 0f, 0f, 0, 1)]
    [InlineData("call", 0f, 0f, 0, 1)]
    [InlineData("sequence", 1f, -1f, 0, 1)]
    [InlineData("call", 1f, -1f, 0, 1)]
    // Unscaled waits count real seconds: a pause or a slow scale does not hold them back.
    [InlineData("unscaled sequence", 0f, 0.5f, 0, 32)]
    [InlineData("unscaled call", 0f, 0.5f, 0, 32)]
    [InlineData("unscaled sequence", 0.5f, 0.5f, 0, 32)]
    [InlineData("unscaled call", 0.5f, 0.5f, 0, 32)]
    [InlineData("unscaled sequence", 1f, 0.5f, 100, 32)]
    [InlineData("unscaled call", 1f, 0.5f, 100, 32)]
    [InlineData("unscaled sequence", 0f, 0f, 0, 1)]
    [InlineData("unscaled call", 0f, 0f, 0, 1)]
    public void Waits_count_their_clock(string kind, float scale, float seconds, int pausedFrames, long expectedFrame)
    {
        var rt = new Runtime();
        var owner = rt.Create("Owner").Add<Idle>();
        long ranAt = -1;
        void Mark() => ranAt = rt.Time.Frame;
        switch (kind)
        {
            case "sequence": owner.StartSequence(WaitThenMark(Wait.For(seconds))); break;
            case "unscaled sequence": owner.StartSequence(WaitThenMark(Wait.ForUnscaled(seconds))); break;
            case "call": owner.CallLater("Mark", Mark, seconds); break;
            case "unscaled call": owner.CallLaterUnscaled("Mark", Mark, seconds); break;
        }

        IEnumerator<Wait> WaitThenMark(Wait wait)
        {
            yield return wait;
            ranAt = rt.Time.Frame;
        }

        for (var f = 1; f <= 300 && ranAt < 0; f++)
        {
            rt.Time.Scale = f > 16 && f <= 16 + pausedFrames ? 0f : scale;
            rt.Step(FrameTime);
        }
        Assert.Equal(expectedFrame, ranAt);
    }

    /// <summary>
    /// One frame of <paramref name="frameTime"/> real seconds at <paramref name="scale"/> after a quiet
    /// one: what the clocks move by and how many 0.02 s physics steps it runs, then how many the next
    /// ordinary frame (0.02 s at scale 1) runs. A bad frame time moves nothing; a stall counts as the
    /// longest frame; a frame owed more than the step limit drops the rest instead of paying it later.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 1f, 0.04f, 0.04f, 2)]
    [InlineData(float.NaN, 1f, 0f, 0f, 0)]
    [InlineData(-0.5f, 1f, 0f, 0f, 0)]
    [InlineData(float.NegativeInfinity, 1f, 0f, 0f, 0)]
    [InlineData(30f, 1f, 0.1f, 0.1f, 5)]
    [InlineData(float.PositiveInfinity, 1f, 0.1f, 0.1f, 5)]
    [InlineData(30f, 0f, 0f, 0.1f, 0)]
    // 0.2 s and 0.4 s of game time are owed 10 and 20 steps: 8 run, and the next frame runs only its own.
    [InlineData(0.1f, 2f, 0.2f, 0.1f, 8)]
    [InlineData(30f, 4f, 0.4f, 0.1f, 8)]
    public void The_frame_clock_takes_any_frame_time_in_its_stride(float frameTime, float scale, float gameStep, float realStep, int physicsSteps)
    {
        var rt = new Runtime();
        rt.Step(FrameTime);
        var (now, realNow, steps) = (rt.Time.Now, rt.Time.UnscaledNow, rt.Physics.Steps);

        rt.Time.Scale = scale;
        rt.Step(frameTime);

        Assert.Equal(gameStep, rt.Time.Delta, 5);
        Assert.Equal(realStep, rt.Time.UnscaledDelta, 5);
        Assert.Equal(now + gameStep, rt.Time.Now, 5);
        Assert.Equal(realNow + realStep, rt.Time.UnscaledNow, 5);
        Assert.Equal(physicsSteps, rt.Physics.Steps - steps);

        rt.Time.Scale = 1f;
        steps = rt.Physics.Steps;
        rt.Step(0.02f);
        Assert.Equal(1, rt.Physics.Steps - steps);
        Assert.True(double.IsFinite(rt.Time.Now) && double.IsFinite(rt.Time.UnscaledNow));
    }

    /// <summary>
    /// A repeating call runs on its own schedule, whatever the frame time: each run falls in the first
    /// frame at or after delay + k × interval, so a frame time that does not divide the interval never
    /// makes it drift late, run after run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_repeating_call_keeps_to_its_schedule_when_frames_do_not_divide_its_interval(bool unscaled)
    {
        const float Frame = 3f / 64f;
        const double Interval = 0.25;
        var rt = new Runtime();
        var owner = rt.Create("Owner").Add<Idle>();
        var runs = new List<double>();
        void Tick() => runs.Add(unscaled ? rt.Time.UnscaledNow : rt.Time.Now);
        if (unscaled) owner.CallRepeatingUnscaled("Tick", Tick, 0.25f, 0.25f);
        else owner.CallRepeating("Tick", Tick, 0.25f, 0.25f);

        // 64 frames: exactly 3 s on either clock.
        rt.Time.Scale = unscaled ? 0.5f : 1f;
        for (var f = 0; f < 64; f++) rt.Step(Frame);

        Assert.Equal(12, runs.Count);
        for (var k = 0; k < runs.Count; k++)
            Assert.InRange(runs[k], Interval * (k + 1), Interval * (k + 1) + Frame);
    }

    /// <summary>
    /// A wait or a call started once the two clocks read differently (after a pause, game time is
    /// behind real time) is counted from its own clock's now: real-time ones 0.5 real seconds on,
    /// game-time ones 0.5 game seconds on, here at half speed.
    /// </summary>
    [Theory]
    [InlineData("call", 64)]
    [InlineData("repeating call", 64)]
    [InlineData("sequence", 64)]
    [InlineData("unscaled call", 32)]
    [InlineData("unscaled repeating call", 32)]
    [InlineData("unscaled sequence", 32)]
    public void A_wait_started_after_a_pause_counts_from_its_own_clocks_now(string kind, int framesLater)
    {
        var rt = new Runtime();
        var owner = rt.Create("Owner").Add<Idle>();
        // One second of play, then one of pause: the game clock reads 1 s, the real one 2 s.
        for (var f = 0; f < 64; f++) rt.Step(FrameTime);
        rt.Time.Scale = 0f;
        for (var f = 0; f < 64; f++) rt.Step(FrameTime);
        rt.Time.Scale = 0.5f;

        var startedAt = rt.Time.Frame;
        long ranAt = -1;
        void Mark()
        {
            if (ranAt < 0) ranAt = rt.Time.Frame;
        }
        IEnumerator<Wait> WaitThenMark(Wait wait)
        {
            yield return wait;
            Mark();
        }
        switch (kind)
        {
            case "call": owner.CallLater("Mark", Mark, 0.5f); break;
            case "repeating call": owner.CallRepeating("Mark", Mark, 0.5f, 1f); break;
            case "sequence": owner.StartSequence(WaitThenMark(Wait.For(0.5f))); break;
            case "unscaled call": owner.CallLaterUnscaled("Mark", Mark, 0.5f); break;
            case "unscaled repeating call": owner.CallRepeatingUnscaled("Mark", Mark, 0.5f, 1f); break;
            case "unscaled sequence": owner.StartSequence(WaitThenMark(Wait.ForUnscaled(0.5f))); break;
        }
        for (var f = 0; f < 200 && ranAt < 0; f++) rt.Step(FrameTime);

        Assert.Equal(framesLater, ranAt - startedAt);
    }

    /// <summary>Wherever in frame 2 a sequence starts, its "next frame" is frame 3.</summary>
    [Theory]
    [InlineData("first frame")]
    [InlineData("frame")]
    [InlineData("timed call")]
    [InlineData("late")]
    [InlineData("button")]
    public void A_next_frame_wait_resumes_in_the_next_frame_wherever_it_started(string where)
    {
        var log = new List<string>();
        var rt = new Runtime();
        var probe = rt.Create("A").Add(new Probe(log));
        var canvas = rt.Create("Canvas");
        canvas.Add<Canvas>();
        rt.Create("Button", canvas).Add<UiButton>().Bind("Start", Start);
        long resumedAt = -1;

        void Start() => probe.StartSequence(Routine());

        IEnumerator<Wait> Routine()
        {
            yield return Wait.NextFrame;
            resumedAt = rt.Time.Frame;
        }

        rt.Step(FrameTime);
        switch (where)
        {
            case "first frame": rt.Create("B").Add(new Probe(log)).FirstFrame = _ => Start(); break;
            case "frame": probe.Frame = _ => Start(); break;
            case "timed call": probe.CallLater("Start", Start, 0f); break;
            case "late": probe.Late = _ => Start(); break;
            case "button": rt.Ui.PointerDown(new(640f, 360f)); rt.Ui.PointerUp(new(640f, 360f)); break;
        }
        rt.Step(FrameTime);
        probe.FirstFrame = probe.Frame = probe.Late = null;
        rt.Step(FrameTime);

        Assert.Equal(3, resumedAt);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_sequence_runs_its_first_step_inside_the_call_that_starts_it(int waits, bool runningAfterStart)
    {
        var log = new List<string>();
        var rt = new Runtime();
        var probe = rt.Create("A").Add(new Probe(log));
        log.Clear();
        TimedSequence? handle = null;
        probe.FirstFrame = p =>
        {
            p.Note("starts");
            handle = p.StartSequence(Routine(p), "Routine");
            p.Note($"started, running {handle.IsRunning}");
        };

        IEnumerator<Wait> Routine(Probe p)
        {
            p.Note("step 1");
            for (var i = 0; i < waits; i++) yield return Wait.NextFrame;
        }

        rt.Step(FrameTime);
        Assert.Equal(["A first frame", "A starts", "A step 1", $"A started, running {runningAfterStart}"], log.Take(4));

        rt.Step(FrameTime);
        Assert.False(handle!.IsRunning);
        // A finished sequence's handle stays finished when later sequences start.
        probe.StartSequence(Routine(probe));
        probe.StartSequence(Routine(probe));
        Assert.False(handle.IsRunning);
        Assert.Equal("Routine", handle.Name);
    }

    /// <summary>
    /// Calls scheduled at time 0 in the order given ("name:delay" or "name:delay:interval"; a leading
    /// "~" counts real seconds), then <paramref name="frames"/> frames at <paramref name="scale"/>. A
    /// repeating call counts as scheduled again each time it runs.
    /// </summary>
    [Theory]
    [InlineData("once:2;every:1:1", 1f, 160, "every once every")]
    [InlineData("every:2:1;once:2", 1f, 160, "every once")]
    [InlineData("b:2;a:2", 1f, 160, "b a")]
    [InlineData("every:0.25:0.5", 1f, 100, "every every every")]
    // One frame of 1.5625 s of game time: both fall due in it, the earlier runs first.
    [InlineData("late:1.5;early:1.25", 100f, 1, "early late")]
    [InlineData("every:0:1;once:1", 0f, 100, "every")]
    // Game and real clocks in one pass: the one that fell due longer ago runs first.
    [InlineData("~late:0.01;early:1.25", 100f, 1, "early late")]
    [InlineData("game:1;~real:1", 0.5f, 160, "real game")]
    [InlineData("~every:0:1;once:1", 0f, 160, "every every every")]
    public void Timed_calls_run_earliest_first_and_ties_in_schedule_order(string schedule, float scale, int frames, string expected)
    {
        var rt = new Runtime();
        var owner = rt.Create("Owner").Add<Idle>();
        var ran = new List<string>();
        foreach (var entry in schedule.Split(';'))
        {
            var parts = entry.Split(':');
            var unscaled = parts[0].StartsWith('~');
            var name = parts[0].TrimStart('~');
            var delay = float.Parse(parts[1]);
            void Add() => ran.Add(name);
            if (parts.Length == 3)
            {
                if (unscaled) owner.CallRepeatingUnscaled(name, Add, delay, float.Parse(parts[2]));
                else owner.CallRepeating(name, Add, delay, float.Parse(parts[2]));
            }
            else if (unscaled) owner.CallLaterUnscaled(name, Add, delay);
            else owner.CallLater(name, Add, delay);
        }

        rt.Time.Scale = scale;
        for (var f = 0; f < frames; f++) rt.Step(FrameTime);

        Assert.Equal(expected, string.Join(' ', ran));
    }

    [Fact]
    public void Cancelling_drops_every_pending_call_of_that_behaviour_only()
    {
        var rt = new Runtime();
        var x = rt.Create("X").Add<Idle>();
        var y = rt.Create("Y").Add<Idle>();
        var ran = new List<string>();
        x.CallLater("a", () =>
        {
            ran.Add("X.a");
            // Also drops "c" and "b", due in this same pass.
            x.CancelCalls();
            x.CallLater("d", () => ran.Add("X.d"), 0f);
        }, 1f);
        x.CallRepeating("b", () => ran.Add("X.b"), 0.5f, 0.5f);
        x.CallLater("c", () => ran.Add("X.c"), 1f);
        y.CallLater("y", () => ran.Add("Y.y"), 1f);

        for (var f = 0; f < 64; f++) rt.Step(FrameTime);
        Assert.Equal(["X.b", "X.a", "Y.y"], ran);
        Assert.False(x.IsCallPending("b"));
        Assert.True(x.IsCallPending("d"));

        for (var f = 0; f < 128; f++) rt.Step(FrameTime);
        Assert.Equal(["X.b", "X.a", "Y.y", "X.d"], ran);
    }

    /// <summary>
    /// A sequence whose object is hidden (or whose behaviour is switched off) while it waits has ended
    /// for good: shown again before the wait would have run out, its next step never runs, and its
    /// handle says so. A timed call of the same behaviour goes on through it all.
    /// </summary>
    [Theory]
    [InlineData("hidden", 10)]
    [InlineData("hidden", 0)]
    [InlineData("parent hidden", 10)]
    [InlineData("disabled", 10)]
    [InlineData("disabled", 0)]
    public void A_sequence_hidden_mid_wait_ends_and_does_not_come_back_when_shown(string how, int hiddenFrames)
    {
        var rt = new Runtime();
        var parent = rt.Create("Parent");
        var obj = rt.Create("A", parent);
        var owner = obj.Add<Idle>();
        var after = false;
        var called = false;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.For(1f);
            after = true;
        }
        var handle = owner.StartSequence(Routine(), "Routine");
        owner.CallLater("Call", () => called = true, 1f);
        for (var f = 0; f < 16; f++) rt.Step(FrameTime);

        // Off and on again: in frames of their own, or at once, between two frames.
        Action off = how switch { "hidden" => obj.Hide, "parent hidden" => parent.Hide, _ => () => owner.Enabled = false };
        Action on = how switch { "hidden" => obj.Show, "parent hidden" => parent.Show, _ => () => owner.Enabled = true };
        off();
        for (var f = 0; f < hiddenFrames; f++) rt.Step(FrameTime);
        on();
        Assert.False(handle.IsRunning);
        for (var f = 0; f < 128; f++) rt.Step(FrameTime);

        Assert.False(after);
        Assert.False(handle.IsRunning);
        Assert.True(called);
    }

    /// <summary>Sequences belong to a behaviour that is running; timed calls to one that exists.</summary>
    [Theory]
    [InlineData("hide", false, true)]
    [InlineData("disable", false, true)]
    [InlineData("remove", false, false)]
    [InlineData("nothing", true, true)]
    public void What_stops_sequences_and_calls(string action, bool sequenceGoesOn, bool callsGoOn)
    {
        var log = new List<string>();
        var rt = new Runtime();
        var obj = rt.Create("A");
        var probe = obj.Add(new Probe(log));
        int steps = 0, calls = 0;
        probe.StartSequence(Forever());
        probe.CallRepeating("Tick", () => calls++, 0f, FrameTime);

        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }

        for (var f = 0; f < 3; f++) rt.Step(FrameTime);
        switch (action)
        {
            case "hide": obj.Hide(); break;
            case "disable": probe.Enabled = false; break;
            case "remove": rt.Remove(obj); break;
        }
        var (stepsBefore, callsBefore) = (steps, calls);
        for (var f = 0; f < 5; f++) rt.Step(FrameTime);

        Assert.Equal(sequenceGoesOn, steps > stepsBefore);
        Assert.Equal(callsGoOn, calls > callsBefore);
        Assert.Equal(action != "nothing", log.Contains("A disabled"));
    }
}
