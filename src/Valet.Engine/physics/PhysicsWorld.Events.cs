using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Physics;

// Trigger overlaps and solid contacts, turned into behaviour moments.
public sealed partial class PhysicsWorld
{
    private readonly List<TriggerPair> _seen = new();
    // Overlaps whose bodies both slept as the step began, in the order of _overlapping. Jitter tests
    // none of them in that step, not even one whose body it wakes at the start of the step.
    private readonly List<TriggerPair> _sleptAtStart = new();
    private List<TriggerPair> _overlapping = new();
    private List<TriggerPair> _next = new();
    private readonly List<ArbiterKey> _begun = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Behaviour> _enterCall;
    private readonly Action<Behaviour> _stayCall;
    private readonly Action<Behaviour> _leaveCall;
    private readonly Action<Behaviour> _collisionCall;
    private SceneObject? _eventOther;
    private float _eventImpulse;

    /// <summary>
    /// Writes a log line for every trigger enter and leave ("physics: 'Car/FL' entered 'Lot'"), for
    /// scripts and debugging. Off by default: the lines are built only while it is on.
    /// </summary>
    public bool LogTriggers { get; set; }

    /// <summary>Trigger overlaps that lasted through the last step, for diagnostics and tests.</summary>
    public int OverlapCount => _overlapping.Count;

    private enum EventKind { Enter, Stay, Leave, Collision }

    private readonly record struct PhysicsEvent(EventKind Kind, Volume A, Volume B, float Impulse);

    /// <summary>Two volumes, the one made first as A, so that the order of events never depends on hashing.</summary>
    private readonly record struct TriggerPair(Volume A, Volume B) : IComparable<TriggerPair>
    {
        public static TriggerPair Of(Volume x, Volume y) => x.Id < y.Id ? new(x, y) : new(y, x);

        public int CompareTo(TriggerPair other)
        {
            var c = A.Id.CompareTo(other.A.Id);
            return c != 0 ? c : B.Id.CompareTo(other.B.Id);
        }
    }

    /// <summary>
    /// Jitter's broad phase shows every pair of shapes whose boxes overlap. A pair with a trigger is
    /// tested exactly, recorded when it overlaps, and kept from making a contact.
    /// </summary>
    private sealed class TriggerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IVolumeShape a || proxyB is not IVolumeShape b) return true;
            if (!a.Volume.IsTrigger && !b.Volume.IsTrigger) return true;
            var sa = (RigidBodyShape)proxyA;
            var sb = (RigidBodyShape)proxyB;
            var ra = sa.RigidBody;
            var rb = sb.RigidBody;
            // Nothing moves between two static things; their overlap is not an event.
            if (ra.MotionType == MotionType.Static && rb.MotionType == MotionType.Static) return false;
            if (Ignores(a.Volume, b.Volume) || Ignores(b.Volume, a.Volume)) return false;
            if (NarrowPhase.Overlap(sa, sb, ra.Orientation, rb.Orientation, ra.Position, rb.Position))
                physics._seen.Add(TriggerPair.Of(a.Volume, b.Volume));
            return false;
        }
    }

    /// <summary>A trigger that senses only some things, and a volume that is not one of them.</summary>
    private static bool Ignores(Volume trigger, Volume other)
        => trigger.IsTrigger && trigger.Senses is { } senses && !senses(other.Owner);

    private void OnBeginCollide(Arbiter arbiter) => _begun.Add(arbiter.Handle.Data.Key);

    /// <summary>Turns the step's overlaps and new contacts into the events to dispatch, in a stable order.</summary>
    private void CollectEvents()
    {
        _events.Clear();
        var seen = CollectionsMarshal.AsSpan(_seen);
        seen.Sort();
        var previous = _overlapping;
        _next.Clear();
        int i = 0, j = 0;
        while (i < previous.Count || j < seen.Length)
        {
            var c = i >= previous.Count ? 1 : j >= seen.Length ? -1 : previous[i].CompareTo(seen[j]);
            if (c == 0)
            {
                var p = seen[j];
                _next.Add(p);
                _events.Add(new PhysicsEvent(EventKind.Stay, p.A, p.B, 0f));
                i++;
                j++;
                while (j < seen.Length && seen[j] == p) j++;
            }
            else if (c < 0)
            {
                var p = previous[i++];
                if (Asleep(p) || _sleptAtStart.BinarySearch(p) >= 0)
                {
                    // Jitter drops the pairs of resting bodies; they still overlap. One just woken
                    // was not tested in this step: its overlap is known again from the next step.
                    _next.Add(p);
                    _events.Add(new PhysicsEvent(EventKind.Stay, p.A, p.B, 0f));
                }
                else
                {
                    _events.Add(new PhysicsEvent(EventKind.Leave, p.A, p.B, 0f));
                }
            }
            else
            {
                var p = seen[j++];
                while (j < seen.Length && seen[j] == p) j++;
                _next.Add(p);
                _events.Add(new PhysicsEvent(EventKind.Enter, p.A, p.B, 0f));
            }
        }
        (_overlapping, _next) = (_next, _overlapping);
        CollectCollisions();
    }

    private void NoteSleepingPairs()
    {
        _sleptAtStart.Clear();
        for (var i = 0; i < _overlapping.Count; i++)
            if (Asleep(_overlapping[i])) _sleptAtStart.Add(_overlapping[i]);
    }

    private static bool Asleep(TriggerPair p)
        => p.A.InWorld && p.B.InWorld && p.A.Carrier is { } a && p.B.Carrier is { } b
           && !a.Rigid.IsActive && !b.Rigid.IsActive;

    private void CollectCollisions()
    {
        if (_begun.Count == 0) return;
        var begun = CollectionsMarshal.AsSpan(_begun);
        begun.Sort(static (x, y) => x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
        for (var k = 0; k < begun.Length; k++)
        {
            var key = begun[k];
            if (k > 0 && begun[k - 1].Key1 == key.Key1 && begun[k - 1].Key2 == key.Key2) continue;
            if (!_byShapeId.TryGetValue(key.Key1, out var va) || !_byShapeId.TryGetValue(key.Key2, out var vb)) continue;
            var pair = TriggerPair.Of(va, vb);
            _events.Add(new PhysicsEvent(EventKind.Collision, pair.A, pair.B, ImpactImpulse(key)));
        }
    }

    /// <summary>
    /// The strength of a new contact in N·s: the normal impulse Jitter's solver has spent on it in this
    /// step, plus what it still takes to stop the closing speed along the normal (a contact found late
    /// in a step is solved over the next ones). A point counts when it is valid now or was solved in the
    /// step: a glancing touch is often over by the step's end, its push already spent.
    /// </summary>
    private float ImpactImpulse(ArbiterKey key)
    {
        if (!_world.GetArbiter(key.Key1, key.Key2, out var arbiter)) return 0f;
        ref var data = ref arbiter.Handle.Data;
        var mask = (uint)data.UsageMask;
        var used = (mask | (mask >> 4)) & 0xFu;
        var solved = 0f;
        if ((used & 1u) != 0) solved += data.Contact0.Impulse;
        if ((used & 2u) != 0) solved += data.Contact1.Impulse;
        if ((used & 4u) != 0) solved += data.Contact2.Impulse;
        if ((used & 8u) != 0) solved += data.Contact3.Impulse;

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var inv1 = b1.MotionType == MotionType.Dynamic ? 1f / b1.Mass : 0f;
        var inv2 = b2.MotionType == MotionType.Dynamic ? 1f / b2.Mass : 0f;
        if (inv1 + inv2 <= 0f || used == 0u) return MathF.Abs(solved);
        ref var contact = ref data.Contact0;
        if ((used & 1u) == 0) contact = ref (used & 2u) != 0 ? ref data.Contact1 : ref (used & 4u) != 0 ? ref data.Contact2 : ref data.Contact3;
        var normal = JConvert.ToVector(contact.Normal);
        var v1 = PointVelocity(b1, JConvert.ToVector(contact.RelativePosition1));
        var v2 = PointVelocity(b2, JConvert.ToVector(contact.RelativePosition2));
        var closing = MathF.Abs(Vector3.Dot(v1 - v2, normal)) / (inv1 + inv2);
        return MathF.Abs(solved) + closing;
    }

    private static Vector3 PointVelocity(RigidBody b, Vector3 r)
        => b.MotionType == MotionType.Static
            ? Vector3.Zero
            : JConvert.ToVector(b.Velocity) + Vector3.Cross(JConvert.ToVector(b.AngularVelocity), r);

    /// <summary>
    /// Runs the step's events one at a time. Each goes to the behaviours of both volumes' objects and
    /// of the objects that own their bodies; an event whose volume an earlier handler disabled, hid or
    /// removed is dropped.
    /// </summary>
    private void DispatchEvents()
    {
        for (var e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            var call = ev.Kind switch
            {
                EventKind.Enter => _enterCall,
                EventKind.Stay => _stayCall,
                EventKind.Leave => _leaveCall,
                _ => _collisionCall,
            };
            var moment = ev.Kind switch
            {
                EventKind.Enter => "trigger enter",
                EventKind.Stay => "trigger stay",
                EventKind.Leave => "trigger leave",
                _ => "collision",
            };
            if (LogTriggers && ev.Kind is EventKind.Enter or EventKind.Leave && ev.A.TakesPart && ev.B.TakesPart) LogTrigger(ev);
            if (!Send(ev, ev.A.Owner, ev.B, call, moment)) continue;
            if (ev.A.Carrier?.Body is { } bodyA && !ReferenceEquals(bodyA.Owner, ev.A.Owner) && !Send(ev, bodyA.Owner, ev.B, call, moment)) continue;
            if (!Send(ev, ev.B.Owner, ev.A, call, moment)) continue;
            if (ev.B.Carrier?.Body is { } bodyB && !ReferenceEquals(bodyB.Owner, ev.B.Owner)) Send(ev, bodyB.Owner, ev.A, call, moment);
        }
        _events.Clear();
    }

    private void LogTrigger(in PhysicsEvent ev)
    {
        // The moving part first: the volume whose body is not static.
        var (mover, still) = ev.A.Carrier?.Rigid.MotionType == MotionType.Static ? (ev.B, ev.A) : (ev.A, ev.B);
        var verb = ev.Kind == EventKind.Enter ? "entered" : "left";
        _runtime.Log.Write($"physics: '{mover.Owner.Path}' {verb} '{still.Owner.Path}'");
    }

    /// <summary>Calls the moment on the target's behaviours; false once the event has been dropped.</summary>
    private bool Send(in PhysicsEvent ev, SceneObject target, Volume other, Action<Behaviour> call, string moment)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!ev.A.TakesPart || !ev.B.TakesPart) return false;
            if (components[i] is not Behaviour b || !b.IsActive || !b.Owner.IsCreated) continue;
            _eventOther = other.Owner;
            _eventImpulse = ev.Impulse;
            _runtime.Guard(b, moment, call);
        }
        _eventOther = null;
        return ev.A.TakesPart && ev.B.TakesPart;
    }

    /// <summary>Forgets a volume's overlaps without events (it stopped taking part).</summary>
    private void ForgetPairs(Volume v)
    {
        var list = _overlapping;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var p = list[r];
            if (ReferenceEquals(p.A, v) || ReferenceEquals(p.B, v)) continue;
            list[w++] = p;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }
}
