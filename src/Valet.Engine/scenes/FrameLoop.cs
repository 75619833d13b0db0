namespace Valet.Engine.Scenes;

/// <summary>
/// The order of one frame. Every behaviour relies on it; this is the one place it is written.
/// <list type="number">
/// <item>Scene load: a load requested during the last frame is carried out. The old scene's objects
/// leave (not those kept across loads); the new scene is built; each new object's behaviours get
/// "on creation", then "whenever enabled" if shown.</item>
/// <item>Clock and input: the clock advances by the real frame time (clamped against stalls) times the
/// time scale; queued pointer events run their UI handlers (button presses, toggles, pointer down/up).</item>
/// <item>"On its first frame" for each shown, enabled behaviour that has not had it, in creation order.</item>
/// <item>Physics: fixed steps of 0.02 s of game time, as many as have accumulated (none at time scale 0);
/// after each step its trigger enter/stay/leave and collision events are dispatched. Then, once, the
/// drawn poses: each free body is set to be drawn between its last two step poses, by the share of a
/// step left over (<see cref="Physics.PhysicsWorld.Interpolate"/>). Only drawing and the cameras read them;
/// behaviours, scripts and the autopilot see the step poses. A pose set after this draws as set.</item>
/// <item>"Every frame" for the enabled behaviours of shown objects, in creation order — also at time
/// scale 0.</item>
/// <item>Timed sequences whose wait is over resume (a sequence never resumes in the frame in which it
/// waited); then timed calls that have fallen due run, earliest first, ties in the order scheduled.</item>
/// <item>"Late" for the same behaviours as step 5 (cameras follow what moved, at its drawn pose).</item>
/// <item>Removal: objects removed during the frame leave. They were hidden at once, so the host's
/// drawing, which follows the frame, sees the same picture either way.</item>
/// <item>The preference store is saved if the frame wrote to it.</item>
/// </list>
/// <para>
/// A held frame: while <see cref="Runtime.Overlay"/> is set and shown (a full-screen ad is up), the
/// game behind it stands still, as a phone app does under a full-screen ad. Only real time moves on
/// (game time gets a step of 0, whatever the scale); a requested scene load waits; pointer presses
/// reach only the overlay; first frames, "every frame", timed calls and "late" run only for the
/// overlay's own behaviours; no physics step, no timed sequence. Removal and the save happen as
/// usual. Whatever else fell due on real time meanwhile runs in the first frame after.
/// </para>
/// </summary>
internal sealed class FrameLoop
{
    private readonly Runtime _rt;
    // Made once: a method group passed on every frame would be a new delegate every frame.
    private readonly Action<Behaviour, string, Action> _invokeTimedCall;

    public FrameLoop(Runtime runtime)
    {
        _rt = runtime;
        _invokeTimedCall = runtime.InvokeTimedCall;
    }

    public void Run(float realDelta)
    {
        if (_rt.Overlay is { ShownInHierarchy: true } overlay)
        {
            RunHeld(overlay, realDelta);
            return;
        }

        // 1. Scene load.
        if (_rt.TakeSceneRequest() is { } scene)
        {
            _rt.Tap?.BeforeLoad(_rt, scene);
            _rt.CarryOutLoad(scene);
        }

        // 2. Clock, then input and UI handlers.
        _rt.Time.Advance(realDelta);
        _rt.Tap?.OnInput(_rt, realDelta, held: false);
        _rt.Ui.Process();

        // 3. First frames.
        RunFirstFrames(_rt.AwaitingFirstFrame);

        // 4. Physics and its events.
        _rt.Physics.Advance(_rt.Time.Delta);
        _rt.Physics.Interpolate();

        // 5. Every frame.
        RunEach(_rt.EveryFrame, late: false);

        // 6. Sequences, then timed calls.
        _rt.Sequences.Resume();
        _rt.Calls.RunDue(_invokeTimedCall);

        // 7. Late.
        RunEach(_rt.Late, late: true);

        // 8. Removal.
        _rt.SweepRemoved();
        _rt.Input.EndFrame();

        // 9. Save what the frame wrote.
        _rt.SaveStore();
        _rt.Tap?.AfterFrame(_rt);
    }

    /// <summary>
    /// A frame in which nothing of the game runs at all: only real time moves on, as behind an overlay
    /// that has no behaviours of its own (a recorded frame that a full-screen ad held, played back
    /// without the ad).
    /// </summary>
    public void RunStill(float realDelta)
    {
        _rt.Time.Advance(realDelta, held: true);
        _rt.Input.EndFrame();
        _rt.SaveStore();
    }

    /// <summary>A frame under an overlay: the overlay runs, the game behind it does not.</summary>
    private void RunHeld(SceneObject overlay, float realDelta)
    {
        _rt.Time.Advance(realDelta, held: true);
        _rt.Tap?.OnInput(_rt, realDelta, held: true);
        _rt.Ui.Process();
        RunFirstFrames(_rt.AwaitingFirstFrame, overlay);
        RunEach(_rt.EveryFrame, late: false, overlay);
        _rt.Calls.RunDue(_invokeTimedCall, overlay);
        RunEach(_rt.Late, late: true, overlay);
        _rt.SweepRemoved();
        _rt.Input.EndFrame();
        _rt.SaveStore();
        _rt.Tap?.AfterFrame(_rt);
    }

    /// <summary>
    /// Gives "on its first frame" to each waiting behaviour that is active now. Ones still hidden keep
    /// waiting; ones created by these moments wait for the next frame.
    /// </summary>
    private void RunFirstFrames(List<Behaviour> waiting, SceneObject? onlyUnder = null)
    {
        var count = waiting.Count;
        if (count == 0 || !_rt.FirstFramesDue) return;
        _rt.FirstFramesDue = false;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = waiting[i];
            if (b.Owner.IsRemoved) continue;
            if (!b.WasActive || (onlyUnder is not null && !b.Owner.IsUnder(onlyUnder)))
            {
                // Active, but held behind the overlay: its first frame comes once the overlay is gone.
                if (b.WasActive) _rt.FirstFramesDue = true;
                waiting[kept++] = b;
                continue;
            }
            b.HadFirstFrame = true;
            try
            {
                b.OnFirstFrame();
            }
            catch (Exception e)
            {
                _rt.ReportError(b, "first frame", e);
            }
        }
        // Keep the ones added during the pass, after those still waiting.
        for (var i = count; i < waiting.Count; i++) waiting[kept++] = waiting[i];
        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    /// <summary>
    /// "Every frame" or "late" for each behaviour that is active and has had its first frame (only
    /// kinds that have such a step are listed). The exception guard sits outside the loop, so a
    /// steady frame pays nothing for it.
    /// </summary>
    private void RunEach(List<Behaviour> behaviours, bool late, SceneObject? onlyUnder = null)
    {
        // Behaviours created during the pass have not had their first frame and are skipped anyway.
        var count = behaviours.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var b = behaviours[i];
                    if (!b.HadFirstFrame || !b.WasActive) continue;
                    if (onlyUnder is not null && !b.Owner.IsUnder(onlyUnder)) continue;
                    if (late) b.OnLate();
                    else b.OnFrame();
                }
            }
            catch (Exception e)
            {
                _rt.ReportError(behaviours[i], late ? "late" : "every frame", e);
                i++;
            }
        }
    }
}
