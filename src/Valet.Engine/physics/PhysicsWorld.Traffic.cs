using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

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
        for (var i = 0; i < _carriers.Count; i++)
            if (_carriers[i].Aside) Apply(_carriers[i], false);
    }

    private void Apply(PhysicsCarrier c, bool aside)
    {
        if (c.Aside == aside || c.Removed) return;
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
        for (var i = 0; i < _carriers.Count; i++)
        {
            var c = _carriers[i];
            if (c.Body is null || c.LaneTraffic || c.Rigid.MotionType == MotionType.Static) continue;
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
