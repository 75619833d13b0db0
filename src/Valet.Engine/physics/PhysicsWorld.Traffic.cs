using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Valet.Engine.Physics;

// What lets a street of traffic cost little where nobody is near: a body whose volumes can meet
// nothing may leave the collision world for a while and still be moved by its velocity.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _found = new();
    private readonly BoxShape _probe = new(1f);
    private readonly List<(PhysicsCarrier Carrier, bool Aside)> _asideAsked = new();

    /// <summary>
    /// Takes a body's volumes out of the collision world, or puts them back. Set aside, the body is
    /// still stepped by its velocities as before (a body that touches nothing moves the same either
    /// way), but it meets nothing, senses nothing and no ray finds it; its overlaps are forgotten without
    /// leave events. Only for a body whose owner knows that nothing could meet it: traffic far from the
    /// player, say. The mass stays as it was. Asked inside a physics step (by an <see cref="IPhysicsStep"/>),
    /// it holds for that step already; asked between steps, from the next one.
    /// </summary>
    public void SetAside(Body body, bool aside)
    {
        if (body.Carrier is not { } c) return;
        c.LaneTraffic = true;
        if (_inStep)
        {
            Apply(c, aside);
            return;
        }
        _asideAsked.Add((c, aside));
        Unsettle();
    }

    private void ApplyAside()
    {
        for (var i = 0; i < _asideAsked.Count; i++) Apply(_asideAsked[i].Carrier, _asideAsked[i].Aside);
        _asideAsked.Clear();
    }

    private int _asideCount;
    private bool _jumped;

    // A body that moves, put somewhere by code rather than driven there, may land next to one set aside
    // before its owner has looked again: all of them come back, and their owners set them aside again
    // if they still may.
    private void Jumped(PhysicsCarrier c)
    {
        if (_asideCount > 0 && c.Body is not null && !c.LaneTraffic) _jumped = true;
    }

    private void BringBackAfterJump()
    {
        if (!_jumped) return;
        _jumped = false;
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Aside) Apply(_bodies[i], false);
    }

    private void Apply(PhysicsCarrier c, bool aside)
    {
        if (c.Aside == aside || c.Removed) return;
        if (!aside) BackIntoStep(c);
        Unsettle();
        c.Aside = aside;
        _asideCount += aside ? 1 : -1;
        for (var i = 0; i < c.Volumes.Count; i++)
        {
            var v = c.Volumes[i];
            if (aside)
            {
                Detach(v);
                continue;
            }
            // Back as the step's own bringing in line would put it back (rebuilt if it changed meanwhile).
            if (v.InWorld || !v.TakesPart) continue;
            if (v.Dirty || v.Built is null)
            {
                v.Built = BuildShape(v, c);
                v.Dirty = false;
            }
            c.Rigid.AddShape(v.Built, MassInertiaUpdateMode.Preserve);
            _byShapeId[v.Built.ShapeId] = v;
            v.InWorld = true;
            c.MassDirty = true;
        }
    }

    // ---- stepped outside Jitter ------------------------------------------------------------
    // A body set aside touches nothing, yet Jitter still walks it in every loop of its step. Once it has
    // ended a step well clear of Jitter's rule for falling asleep, it is put to sleep there, its
    // velocities kept, and moved here with the very sums Jitter's step would do for a free body that
    // meets nothing. The moment anything else would touch it (a pose pushed, an impulse, a change of
    // kind, coming back into the collision world), or a step of it would end slow enough that Jitter
    // would start to count towards sleep, it wakes and Jitter steps it again from where it is.

    private readonly List<PhysicsCarrier> _outside = new();

    // Jitter's defaults (squared speeds below which a body counts as resting), which the game never changes.
    private const float RestLinearSq = 0.1f, RestAngularSq = 0.1f;

    /// <summary>Bodies set aside and stepped outside Jitter now, for diagnostics.</summary>
    public int OutsideCount => _outside.Count;

    /// <summary>After Jitter's step: whether a body it has just stepped may be stepped outside it from now on.</summary>
    private void MaybeTakeOutside(PhysicsCarrier c)
    {
        var r = c.Rigid;
        if (c.Body is null || c.Moved || r.Shapes.Count != 0 || r.Island.Bodies.Count != 1) return;
        if (r.AllowedMotion != MotionAxes.All || r.EnableGyroscopicForces || r.EnableCcd || r.Force != JVector.Zero || r.Torque != JVector.Zero) return;
        ref var d = ref r.Data;
        // With no torque and a turned inertia whose diagonal is above nought, each step's change of spin
        // comes out as exactly nought: it is not worked out again while outside.
        var iw = d.InverseInertiaWorld;
        if (!(iw.M11 > 0f && iw.M22 > 0f && iw.M33 > 0f) || !IsPlusZero(d.DeltaAngularVelocity)) return;
        // Its step counted it as moving (kept velocities are a little less than the ones it tested,
        // so a margin over the rest speeds says so for certain): its sleep time is nought, as after a wake.
        if (d.Velocity.LengthSquared() < RestLinearSq * 1.01f && d.AngularVelocity.LengthSquared() < RestAngularSq * 1.01f) return;
        var v = d.Velocity;
        var w = d.AngularVelocity;
        var dv = d.DeltaVelocity;
        var dw = d.DeltaAngularVelocity;
        // Asleep, Jitter walks it in none of its loops; sleeping clears what moves it, so that is put back.
        _world.ForceSleepIsland(r.Island);
        d = ref r.Data;
        d.Velocity = v;
        d.AngularVelocity = w;
        d.DeltaVelocity = dv;
        d.DeltaAngularVelocity = dw;
        c.Outside = true;
        c.OutsideIndex = _outside.Count;
        _outside.Add(c);
    }

    private static bool IsPlusZero(in JVector v)
        => BitConverter.SingleToInt32Bits(v.X) == 0 && BitConverter.SingleToInt32Bits(v.Y) == 0 && BitConverter.SingleToInt32Bits(v.Z) == 0;

    /// <summary>Hands a body stepped outside back to Jitter: it steps it from the next step on, from where it is.</summary>
    internal void BackIntoStep(PhysicsCarrier c)
    {
        if (!c.Outside) return;
        c.Outside = false;
        var last = _outside[^1];
        _outside[c.OutsideIndex] = last;
        last.OutsideIndex = c.OutsideIndex;
        _outside.RemoveAt(_outside.Count - 1);
        c.OutsideIndex = -1;
        if (c.Removed) return;
        var r = c.Rigid;
        ref var d = ref r.Data;
        // As the last step of it in Jitter would have left it, from the pose it ended at.
        JSymmetricMatrix.Transform(r.InverseInertia, JMatrix.CreateFromQuaternion(d.Orientation), out d.InverseInertiaWorld);
        r.SetActivationState(true);
    }

    /// <summary>
    /// Just before Jitter's step: each body outside it moves as the step would move it. For such a body
    /// Jitter adds the velocity change its last step worked out, moves and turns it by each substep's
    /// velocities, then tests it for rest, damps it and works out the next change (gravity; no forces).
    /// </summary>
    private void StepOutside(float dt)
    {
        if (_outside.Count == 0) return;
        var n = _world.SubstepCount;
        var h = new TimeStep(dt, n).SubstepDt;
        var gravity = _world.Gravity;
        for (var i = _outside.Count - 1; i >= 0; i--)
        {
            var c = _outside[i];
            var r = c.Rigid;
            ref var d = ref r.Data;
            var v = d.Velocity;
            var w = d.AngularVelocity;
            var p = d.Position;
            var q = d.Orientation;
            for (var s = 0; s < n; s++)
            {
                w += d.DeltaAngularVelocity;
                v += d.DeltaVelocity;
                p += v * h;
                q = JQuaternion.Normalize(MathHelper.RotationQuaternion(w, h) * q);
            }
            if (w.LengthSquared() < RestAngularSq && v.LengthSquared() < RestLinearSq)
            {
                // Jitter would start counting it towards sleep: it steps this one itself.
                BackIntoStep(c);
                continue;
            }
            // Jitter works out the turned inertia here too, but it serves only for torque (there is none,
            // so the spin's change stays nought) until the body wakes, when it is worked out (BackIntoStep).
            w *= c.AngularKeep;
            v *= c.LinearKeep;
            var dv = JVector.Multiply(r.Force, d.InverseMassVector) * h;
            if (r.AffectedByGravity) dv += gravity * h;
            d.Position = p;
            d.Orientation = q;
            d.Velocity = v;
            d.AngularVelocity = w;
            d.DeltaVelocity = dv;
        }
    }

    /// <summary>Whether the body's volumes are out of the collision world (<see cref="SetAside"/>, once the step it asked in is over).</summary>
    public static bool IsAside(Body body) => body.Carrier is { Aside: true };

    /// <summary>The body's one solid volume, when it has exactly one (its others triggers, if any); else null.</summary>
    public static Volume? OnlySolid(Body body)
    {
        if (body.Carrier is not { } c) return null;
        Volume? solid = null;
        for (var i = 0; i < c.Volumes.Count; i++)
        {
            var v = c.Volumes[i];
            if (v.IsTrigger || !v.Enabled) continue;
            if (solid is not null) return null;
            solid = v;
        }
        return solid;
    }

    /// <summary>
    /// Counts the changes to what stands still: a still volume that came or went, or a still body that was
    /// moved. Whatever was worked out about the still world holds while this stays the same.
    /// </summary>
    public long StillVersion { get; private set; }

    internal void StillChanged() => StillVersion++;

    /// <summary>
    /// The positions of the bodies that move or can be moved (free or frozen, with a volume in the world)
    /// other than the ones given to <see cref="SetAside"/>: the player's car, a flying craft.
    /// </summary>
    public void CollectMovers(List<Vector3> into)
    {
        into.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var c = _bodies[i];
            if (c.LaneTraffic || c.Rigid.MotionType == MotionType.Static) continue;
            for (var v = 0; v < c.Volumes.Count; v++)
            {
                if (!c.Volumes[v].InWorld) continue;
                into.Add(c.Position);
                break;
            }
        }
    }

    /// <summary>
    /// True when a box (full <paramref name="size"/>, at a world pose) overlaps a solid volume of
    /// something still: a static collider or a static body. Triggers and bodies that move are not
    /// counted. Brings the physics in line with the scene first, as a ray does.
    /// </summary>
    public bool StillSolidIn(Vector3 centre, Quaternion rotation, Vector3 size)
    {
        if (!_inStep) Prepare();
        _probe.Size = JConvert.ToJ(size);
        var turn = JConvert.ToJ(rotation);
        var at = JConvert.ToJ(centre);
        _probe.CalculateBoundingBox(turn, at, out var box);
        _found.Clear();
        _world.DynamicTree.Query(_found, box);
        var hit = false;
        for (var i = 0; i < _found.Count && !hit; i++)
        {
            if (_found[i] is not IVolumeShape { Volume: { IsTrigger: false, TakesPart: true } } || _found[i] is not RigidBodyShape shape) continue;
            var body = shape.RigidBody;
            if (body is null || body.MotionType != MotionType.Static) continue;
            hit = NarrowPhase.Overlap(_probe, shape, turn, body.Orientation, at, body.Position);
        }
        _found.Clear();
        return hit;
    }
}
