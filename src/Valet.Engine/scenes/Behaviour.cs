using System.Collections.Concurrent;
using Valet.Engine.Timing;

namespace Valet.Engine.Scenes;

/// <summary>
/// A component with the moments of the frame. The frame loop calls them in this order, which
/// <see cref="FrameLoop"/> writes down in full:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is created with its scene (or spawned);</item>
/// <item><see cref="OnEnabled"/> then, and every later time it becomes shown and enabled;</item>
/// <item><see cref="OnFirstFrame"/> once, in the first frame in which it is shown and enabled;</item>
/// <item>the trigger and collision moments, after each physics step;</item>
/// <item><see cref="OnFrame"/> every frame while shown and enabled (also at time scale 0);</item>
/// <item><see cref="OnLate"/> after every behaviour's <see cref="OnFrame"/>, sequences and timed calls.</item>
/// </list>
/// Button handlers are plain public methods without arguments, bound by the scene content.
/// Sequences started by a behaviour belong to it: they stop when its object is hidden or removed.
/// Timed calls stop only when the object is removed, or with <see cref="CancelCalls"/>.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool HadCreation;
    internal bool HadFirstFrame;
    internal bool WasActive;
    internal long CreationOrder;

    private static readonly ConcurrentDictionary<Type, (bool Frame, bool Late)> Overrides = new();

    /// <summary>Whether a kind of behaviour has its own every-frame and late steps (the frame loop skips the others).</summary>
    /// <remarks>A delegate to a virtual step binds the most derived override, so its method's declaring
    /// type tells, without looking the steps up by name (which a trimmed build could not promise).</remarks>
    internal static (bool Frame, bool Late) OverridesOf(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (Overrides.TryGetValue(type, out var known)) return known;
        var found = (new Action(behaviour.OnFrame).Method.DeclaringType != typeof(Behaviour),
                     new Action(behaviour.OnLate).Method.DeclaringType != typeof(Behaviour));
        Overrides.TryAdd(type, found);
        return found;
    }

    // Switching a behaviour off and on is the same as hiding and showing its object.
    internal override void OnEnabledChanged()
    {
        if (Owner is not null) Runtime.RefreshActive(this);
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLate() { }

    /// <summary>A volume met one of this object's trigger volumes (or this object's volume met a trigger).</summary>
    protected internal virtual void OnTriggerEntered(SceneObject other) { }
    /// <summary>Raised after every physics step during which the overlap lasts.</summary>
    protected internal virtual void OnTriggerStayed(SceneObject other) { }
    protected internal virtual void OnTriggerLeft(SceneObject other) { }
    /// <summary>A solid contact began. <paramref name="impulse"/> is the contact's strength in N·s.</summary>
    protected internal virtual void OnCollision(SceneObject other, float impulse) { }

    /// <summary>Game time and frame facts of the runtime.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. Its first step runs now, inside this call;
    /// later steps run in the frame loop when their wait has passed.
    /// </summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine, string? name = null)
        => Runtime.Sequences.Start(this, routine, name);

    /// <summary>Stops every sequence this behaviour started.</summary>
    public void StopSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Runs <paramref name="call"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    public void CallLater(string name, Action call, float delay)
        => Runtime.Calls.Schedule(this, name, call, delay, interval: -1f, unscaled: false);

    /// <summary>Runs <paramref name="call"/> after <paramref name="delay"/> s and then every <paramref name="interval"/> s of game time.</summary>
    public void CallRepeating(string name, Action call, float delay, float interval)
        => Runtime.Calls.Schedule(this, name, call, delay, MathF.Max(interval, 0f), unscaled: false);

    /// <summary>
    /// Runs <paramref name="call"/> once, <paramref name="delay"/> real seconds from now, whatever the
    /// time scale: for latencies and countdowns that go on while the game is paused.
    /// </summary>
    public void CallLaterUnscaled(string name, Action call, float delay)
        => Runtime.Calls.Schedule(this, name, call, delay, interval: -1f, unscaled: true);

    /// <summary>Runs <paramref name="call"/> after <paramref name="delay"/> and then every <paramref name="interval"/> real seconds, whatever the time scale.</summary>
    public void CallRepeatingUnscaled(string name, Action call, float delay, float interval)
        => Runtime.Calls.Schedule(this, name, call, delay, MathF.Max(interval, 0f), unscaled: true);

    /// <summary>Cancels every timed call of this behaviour that has not run yet.</summary>
    public void CancelCalls() => Runtime.Calls.CancelAll(this);

    /// <summary>True while a timed call of this behaviour with that name is pending.</summary>
    public bool IsCallPending(string name) => Runtime.Calls.IsPending(this, name);

}
