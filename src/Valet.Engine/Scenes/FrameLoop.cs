namespace Valet.Engine;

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
/// after each step its trigger enter/stay/leave and collision events are dispatched.</item>
/// <item>"Every frame" for the enabled behaviours of shown objects, in creation order — also at time
/// scale 0.</item>
/// <item>Timed sequences whose wait is over resume (a sequence never resumes in the frame in which it
/// waited); then timed calls that have fallen due run, earliest first, ties in the order scheduled.</item>
/// <item>"Late" for the same behaviours as step 5 (cameras follow what moved).</item>
/// <item>Removal: objects removed during the frame leave. They were hidden at once, so the host's
/// drawing, which follows the frame, sees the same picture either way.</item>
/// <item>The preference store is saved if the frame wrote to it.</item>
/// </list>
/// </summary>
internal sealed class FrameLoop
{
    private readonly Runtime _rt;

    public FrameLoop(Runtime runtime) => _rt = runtime;

    public void Run(float realDelta)
    {
        // 1. Scene load.
        if (_rt.TakeSceneRequest() is { } scene) _rt.CarryOutLoad(scene);

        // 2. Clock, then input and UI handlers.
        _rt.Time.Advance(realDelta);
        _rt.Ui.Process();

        // 3. First frames.
        var behaviours = _rt.Behaviours;
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.HadFirstFrame || !b.IsActive) continue;
            b.HadFirstFrame = true;
            _rt.Guard(b, "first frame", static x => x.OnFirstFrame());
        }

        // 4. Physics and its events.
        _rt.Physics.Advance(_rt.Time.Delta);

        // 5. Every frame.
        count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.HadFirstFrame && b.IsActive) _rt.Guard(b, "every frame", static x => x.OnFrame());
        }

        // 6. Sequences, then timed calls.
        _rt.Sequences.Resume();
        _rt.Calls.RunDue(_rt.InvokeTimedCall);

        // 7. Late.
        count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.HadFirstFrame && b.IsActive) _rt.Guard(b, "late", static x => x.OnLate());
        }

        // 8. Removal.
        _rt.SweepRemoved();
        _rt.Input.EndFrame();

        // 9. Save what the frame wrote.
        _rt.SaveStore();
    }
}
