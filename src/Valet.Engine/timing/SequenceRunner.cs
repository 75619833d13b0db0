using Valet.Engine.Scenes;

namespace Valet.Engine.Timing;

/// <summary>
/// Runs every timed sequence. A sequence resumes in the first frame after the one in which it
/// waited whose clock has reached the wait's end; so a 0 s wait means "next frame". A game-time
/// wait stands still while the time scale is 0; an unscaled wait counts real seconds and goes on.
/// </summary>
public sealed class SequenceRunner
{
    private readonly GameTime _time;
    private readonly List<TimedSequence> _running = new();
    private readonly List<TimedSequence> _started = new();
    private readonly Action<Behaviour, string, Exception> _failed;

    // Handles are not pooled: the game may keep one and ask it later whether it still runs.
    internal SequenceRunner(GameTime time, Action<Behaviour, string, Exception> failed)
    {
        _time = time;
        _failed = failed;
    }

    /// <summary>Sequences currently running.</summary>
    public int Count => _running.Count + _started.Count;

    internal TimedSequence Start(Behaviour owner, IEnumerator<Wait> routine, string? name)
    {
        var seq = new TimedSequence();
        seq.Routine = routine;
        seq.Owner = owner;
        seq.Name = name ?? "";
        // The first step runs inside the call that starts the sequence.
        if (Step(seq)) _started.Add(seq);
        return seq;
    }

    internal void StopAll(Behaviour owner)
    {
        StopWhere(_running, owner);
        StopWhere(_started, owner);
    }

    private static void StopWhere(List<TimedSequence> list, Behaviour owner)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Owner, owner))
                list[i].End();
    }

    /// <summary>Frame step 6a: resume every sequence whose wait is over.</summary>
    internal void Resume()
    {
        // Sequences started since the last pass join first: one that waited in an earlier frame (in a
        // timed call or a late step, say) is due now. The frame check below keeps any that waited in
        // this frame for the next one.
        var running = _running;
        JoinStarted();
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var seq = running[i];
            if (seq.Routine is null) continue;
            if (seq.Owner is null || !seq.Owner.Owner.ShownInHierarchy || seq.Owner.Owner.IsRemoved)
            {
                seq.End();
                continue;
            }
            if (seq.WaitingSinceFrame >= _time.Frame || (seq.Unscaled ? _time.UnscaledNow : _time.Now) < seq.ResumeAt) continue;
            var owner = seq.Owner;
            try
            {
                Step(seq);
            }
            catch (Exception e)
            {
                // The sequence has ended; the others and the rest of the frame go on.
                _failed(owner, seq.Name, e);
            }
        }
        // Compact: drop ended sequences, keep order, then append the ones started during the pass.
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var seq = running[i];
            if (seq.Routine is null) continue;
            running[w++] = seq;
        }
        running.RemoveRange(w, running.Count - w);
        JoinStarted();
    }

    private void JoinStarted()
    {
        for (var i = 0; i < _started.Count; i++)
        {
            var seq = _started[i];
            if (seq.Routine is not null) _running.Add(seq);
        }
        _started.Clear();
    }

    /// <summary>Runs one step; returns false when the routine has ended.</summary>
    private bool Step(TimedSequence seq)
    {
        var routine = seq.Routine!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            seq.End();
            throw;
        }
        if (!more || seq.Routine is null)
        {
            seq.End();
            return false;
        }
        var wait = routine.Current;
        seq.Unscaled = wait.Unscaled;
        seq.ResumeAt = (wait.Unscaled ? _time.UnscaledNow : _time.Now) + Math.Max(0f, wait.Seconds);
        seq.WaitingSinceFrame = _time.Frame;
        return true;
    }
}
