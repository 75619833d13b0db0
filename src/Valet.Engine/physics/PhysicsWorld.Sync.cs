using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Valet.Engine.Scenes;

namespace Valet.Engine.Physics;

// Keeping Jitter's bodies and shapes in line with the scene's components.
public sealed partial class PhysicsWorld
{
    private readonly List<Body> _newBodies = new();
    private readonly List<Volume> _newVolumes = new();
    private readonly List<Volume> _volumes = new();
    // Volumes that may have changed since the last step or query; the others need no look.
    private readonly List<Volume> _recheck = new();
    private readonly List<PhysicsCarrier> _carriers = new();
    private readonly Dictionary<SceneObject, PhysicsCarrier> _ownCarriers = new();
    private readonly Dictionary<ulong, Volume> _byShapeId = new();
    private readonly List<IPhysicsStep> _steppers = new();
    private readonly Action<SceneObject> _onTransformSet;
    private readonly Action<Behaviour> _stepCall;
    private long _nextVolumeId;
    private bool _writingBack;
    private bool _inStep;
    // Jitter matches the scene as the last bringing-in-line left it, and nothing it looks at has been
    // touched since, but for the frozen bodies in _followers: a step or query then needs no full pass.
    private bool _inLine;
    // Frozen bodies on a child object: a parent moving carries them without telling them, so their
    // parents (marked CarriesFrozen) tell the physics instead, and they are looked at again.
    private readonly List<PhysicsCarrier> _followers = new();
    private bool _followersMayHaveMoved;

    /// <summary>Something that bringing Jitter in line looks at has changed (or may have).</summary>
    internal void Unsettle() => _inLine = false;

    /// <summary>An object above a frozen body moved: the body may have to follow.</summary>
    internal void CarrierMoved() => _followersMayHaveMoved = true;

    private void OnAttached(Component component)
    {
        Unsettle();
        switch (component)
        {
            case Volume v:
                v.Id = _nextVolumeId++;
                _volumes.Add(v);
                _newVolumes.Add(v);
                v.Owner.TransformSet = _onTransformSet;
                break;
            case Body b:
                _newBodies.Add(b);
                b.Owner.TransformSet = _onTransformSet;
                break;
        }
        if (component is IPhysicsStep s) _steppers.Add(s);
    }

    private void OnTransformSet(SceneObject obj)
    {
        if (_writingBack) return;
        if (obj.Get<Body>() is { Carrier: { } c })
        {
            c.Moved = true;
            Unsettle();
            return;
        }
        if (_ownCarriers.TryGetValue(obj, out var own))
        {
            own.Moved = true;
            Unsettle();
            return;
        }
        // A volume on a body's child: its place on the body changed.
        for (var i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] is Volume v) v.Dirty = true;
    }

    /// <summary>Brings Jitter in line with the scene, before a step or a query.</summary>
    private void Prepare()
    {
        if (_inLine)
        {
            // Nothing was added, moved, shown, hidden or changed since the last pass: of all it looks
            // at, only a frozen child's place can have changed (its parent moved).
            if (!_followersMayHaveMoved) return;
            _followersMayHaveMoved = false;
            for (var i = 0; i < _followers.Count; i++)
            {
                var c = _followers[i];
                if (!c.PoseDiffers()) continue;
                c.PushPose();
                Jumped(c);
            }
            BringBackAfterJump();
            return;
        }
        BuildNew();
        ApplyAside();
        _followers.Clear();
        _followersMayHaveMoved = false;
        for (var i = 0; i < _carriers.Count; i++)
        {
            var c = _carriers[i];
            c.ApplyKind();
            if (c.Moved)
            {
                c.Moved = false;
                c.PushPose();
                if (c.Rigid.MotionType == MotionType.Static) StillChanged();
                else Jumped(c);
            }
            else if (c.Rigid.MotionType == MotionType.Kinematic && c.PoseDiffers())
            {
                // A frozen body follows its object even when a parent moved it.
                c.PushPose();
                Jumped(c);
            }
            if (c.Rigid.MotionType == MotionType.Kinematic && c.Object.Parent is not null)
            {
                _followers.Add(c);
                for (var p = c.Object.Parent; p is not null; p = p.Parent) p.CarriesFrozen = true;
            }
        }
        BringBackAfterJump();
        SyncVolumes();
        for (var i = 0; i < _carriers.Count; i++)
        {
            var c = _carriers[i];
            // A body set aside keeps the mass of its volumes for when they come back.
            if (c.MassDirty && c.Rigid.MotionType == MotionType.Dynamic && !c.Aside) UpdateMass(c);
        }
        _inLine = true;
    }

    private void BuildNew()
    {
        if (_newBodies.Count > 0)
        {
            for (var i = 0; i < _newBodies.Count; i++)
            {
                var b = _newBodies[i];
                if (b.Owner.IsRemoved || b.Carrier is not null) continue;
                // The first body on an object is the one that counts.
                if (!ReferenceEquals(b.Owner.Get<Body>(), b)) continue;
                b.Carrier = CreateCarrier(b.Owner, b);
                if (b.Kind == BodyKind.Free)
                {
                    b.Carrier.SetVelocity(b.PendingVelocity);
                    b.Carrier.SetAngularVelocity(b.PendingAngularVelocity);
                }
            }
            _newBodies.Clear();
            // A new body takes over the volumes below it.
            for (var i = 0; i < _volumes.Count; i++) Place(_volumes[i]);
            _newVolumes.Clear();
        }
        else if (_newVolumes.Count > 0)
        {
            for (var i = 0; i < _newVolumes.Count; i++) Place(_newVolumes[i]);
            _newVolumes.Clear();
        }
        else
        {
            return;
        }
        // Static colliders whose volumes all went to a body are no longer needed.
        for (var i = _carriers.Count - 1; i >= 0; i--)
        {
            var c = _carriers[i];
            if (c.Body is null && c.Volumes.Count == 0) DropCarrier(c, i);
        }
    }

    private PhysicsCarrier CreateCarrier(SceneObject obj, Body? body)
    {
        var rigid = _world.CreateRigidBody();
        var c = new PhysicsCarrier(this, obj, body, rigid);
        rigid.Tag = c;
        rigid.MotionType = MotionType.Static;
        c.PushPose();
        rigid.BeginCollide += _onBeginCollide;
        c.ApplyKind();
        c.ApplySettings();
        _carriers.Add(c);
        if (body is null) _ownCarriers.Add(obj, c);
        return c;
    }

    private void DropCarrier(PhysicsCarrier c, int index)
    {
        for (var v = 0; v < c.Volumes.Count; v++) Detach(c.Volumes[v]);
        c.Volumes.Clear();
        c.Removed = true;
        _world.Remove(c.Rigid);
        _carriers.RemoveAt(index);
        if (c.Body is null) _ownCarriers.Remove(c.Object);
        else if (ReferenceEquals(c.Body.Carrier, c)) c.Body.Carrier = null;
    }

    private void Place(Volume v)
    {
        if (v.Owner.IsRemoved) return;
        var carrier = CarrierFor(v.Owner);
        if (ReferenceEquals(carrier, v.Carrier)) return;
        if (v.Carrier is { } old)
        {
            Detach(v);
            old.Volumes.Remove(v);
            old.MassDirty = true;
        }
        v.Carrier = carrier;
        carrier.Volumes.Add(v);
        carrier.MassDirty = true;
        v.Dirty = true;
    }

    private PhysicsCarrier CarrierFor(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Get<Body>() is { Carrier: { } c }) return c;
        return _ownCarriers.TryGetValue(obj, out var own) ? own : CreateCarrier(obj, null);
    }

    /// <summary>Takes the volume's shape off its body (no leave events: it simply stops taking part).</summary>
    private void Detach(Volume v)
    {
        if (v.InWorld && v.Built is { } shape && v.Carrier is { } c)
        {
            if (c.Rigid.MotionType == MotionType.Static) StillChanged();
            c.Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _byShapeId.Remove(shape.ShapeId);
            if (!v.IsTrigger) c.MassDirty = true;
        }
        v.InWorld = false;
        ForgetPairs(v);
    }

    /// <summary>Notes a volume to bring in line (once) at the next step or query.</summary>
    internal void Recheck(Volume v)
    {
        // Not yet known to the physics: it is placed, and so looked at, when it is.
        if (v.Pending || v.Id < 0) return;
        v.Pending = true;
        Unsettle();
        _recheck.Add(v);
    }

    private void SyncVolumes()
    {
        if (_recheck.Count == 0) return;
        // In the order the volumes were made, as a walk over all of them would take them.
        if (_recheck.Count > 1) _recheck.Sort(ByVolumeId);
        for (var i = 0; i < _recheck.Count; i++)
        {
            var v = _recheck[i];
            v.Pending = false;
            var c = v.Carrier;
            if (c is null) continue;
            var takesPart = v.TakesPart;
            if (v.InWorld && (!takesPart || v.Dirty))
            {
                var keepPairs = takesPart;
                if (keepPairs && v.Built is { } shape)
                {
                    // Rebuilt in place: overlaps carry on (a resized trigger does not re-enter).
                    c.Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                    if (c.Rigid.MotionType == MotionType.Static) StillChanged();
                    _byShapeId.Remove(shape.ShapeId);
                    v.InWorld = false;
                    if (!v.IsTrigger) c.MassDirty = true;
                }
                else
                {
                    Detach(v);
                }
            }
            if (!takesPart || v.InWorld) continue;
            if (v.Dirty || v.Built is null)
            {
                v.Built = BuildShape(v, c);
                v.Dirty = false;
            }
            c.Rigid.AddShape(v.Built, MassInertiaUpdateMode.Preserve);
            if (c.Rigid.MotionType == MotionType.Static) StillChanged();
            _byShapeId[v.Built.ShapeId] = v;
            v.InWorld = true;
            c.MassDirty = true;
        }
        _recheck.Clear();
    }

    private static RigidBodyShape BuildShape(Volume v, PhysicsCarrier c)
    {
        var scale = Vector3.Abs(v.Owner.WorldScale);
        var size = Vector3.Max(v.Size * scale, new Vector3(0.001f));
        // The volume's centre and turn in the body's frame (Jitter's bodies have no scale).
        var inverse = Quaternion.Inverse(c.Object.Rotation);
        var centre = Vector3.Transform(v.Owner.TransformPoint(v.Offset) - c.Object.Position, inverse);
        var turn = Quaternion.Normalize(inverse * v.Owner.Rotation);
        var placed = centre.LengthSquared() > 1e-10f || MathF.Abs(turn.W) < 0.999999f;
        var radius = 0.5f * MathF.Max(size.X, v.Shape == VolumeShape.Sphere ? MathF.Max(size.Y, size.Z) : size.Z);
        if (!placed)
        {
            return v.Shape switch
            {
                VolumeShape.Sphere => new VolumeSphereShape(v, radius),
                VolumeShape.Cylinder => new VolumeCylinderShape(v, size.Y, 0.5f * MathF.Max(size.X, size.Z)),
                _ => new VolumeBoxShape(v, JConvert.ToJ(size)),
            };
        }
        RigidBodyShape inner = v.Shape switch
        {
            VolumeShape.Sphere => new SphereShape(radius),
            VolumeShape.Cylinder => new CylinderShape(size.Y, 0.5f * MathF.Max(size.X, size.Z)),
            _ => new BoxShape(JConvert.ToJ(size)),
        };
        var rotation = JMatrix.CreateFromQuaternion(JConvert.ToJ(turn));
        return new VolumeOffsetShape(v, inner, JConvert.ToJ(centre), rotation);
    }

    private static void UpdateMass(PhysicsCarrier c)
    {
        c.MassDirty = false;
        var mass = c.Body?.Mass ?? 1f;
        var total = JSymmetricMatrix.Zero;
        var volume = 0f;
        for (var i = 0; i < c.Volumes.Count; i++)
        {
            var v = c.Volumes[i];
            if (!v.InWorld || v.IsTrigger || v.Built is null) continue;
            v.Built.CalculateMassInertia(out var inertia, out _, out var m);
            total += inertia;
            volume += m;
        }
        // The origin is the centre of mass; inertia is about it, from the solid shapes at even density.
        var scaled = volume > 1e-6f ? total * (mass / volume) : JSymmetricMatrix.Identity * (0.4f * mass);
        c.Rigid.SetMassInertia(scaled, mass, false);
    }

    private static readonly Comparison<Volume> ByVolumeId = static (a, b) => a.Id.CompareTo(b.Id);

    private void OnSwept()
    {
        Unsettle();
        for (var i = _carriers.Count - 1; i >= 0; i--)
            if (_carriers[i].Object.IsRemoved) DropCarrier(_carriers[i], i);
        for (var i = _volumes.Count - 1; i >= 0; i--)
        {
            var v = _volumes[i];
            if (!v.Owner.IsRemoved) continue;
            Detach(v);
            if (v.Carrier is { } c)
            {
                c.Volumes.Remove(v);
                c.MassDirty = true;
            }
            v.Carrier = null;
            _volumes.RemoveAt(i);
        }
        _newVolumes.RemoveAll(static v => v.Owner.IsRemoved);
        // A removed volume waiting to be brought in line would otherwise hold its old scene until the
        // next step, which never comes while the time scale is 0.
        _recheck.RemoveAll(static v => v.Owner.IsRemoved);
        _newBodies.RemoveAll(static b => b.Owner.IsRemoved);
        _steppers.RemoveAll(static s => s is Component { Owner.IsRemoved: true });
    }
}
