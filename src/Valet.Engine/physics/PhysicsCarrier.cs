using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Valet.Engine.Scenes;

namespace Valet.Engine.Physics;

/// <summary>
/// One rigid body in the physics world: the body of a <see cref="Physics.Body"/> component, or the
/// static body of an object whose volumes have no body above them.
/// </summary>
internal sealed class PhysicsCarrier
{
    private readonly PhysicsWorld _world;
    private bool _massDirty = true;

    public PhysicsCarrier(PhysicsWorld world, SceneObject obj, Body? body, RigidBody rigid)
    {
        _world = world;
        Object = obj;
        Body = body;
        Rigid = rigid;
    }

    public SceneObject Object { get; }

    /// <summary>Null for a static collider without a body component.</summary>
    public Body? Body { get; }

    public RigidBody Rigid { get; }

    public List<Volume> Volumes { get; } = new();

    /// <summary>Code set the object's pose; push it into the body before the next step.</summary>
    public bool Moved { get; set; }

    public bool MassDirty
    {
        get => _massDirty;
        set
        {
            _massDirty = value;
            if (value) _world.Unsettle();
        }
    }

    /// <summary>The body's pose as the last step began (after any pose code set was pushed in).</summary>
    public Vector3 StartPosition { get; private set; }

    public Quaternion StartRotation { get; private set; } = Quaternion.Identity;

    /// <summary>A step has run since the body last became free: there are two poses to draw between.</summary>
    public bool Stepped { get; set; }

    /// <summary>Notes the pose the coming step starts from.</summary>
    public void NoteStart()
    {
        StartPosition = JConvert.ToVector(Rigid.Position);
        StartRotation = JConvert.ToQuaternion(Rigid.Orientation);
        Stepped = true;
    }

    public bool Removed { get; set; }

    /// <summary>The volumes are out of the collision world for now (<see cref="PhysicsWorld.SetAside"/>).</summary>
    public bool Aside { get; set; }

    /// <summary>A body that lane traffic sets aside at times: not one of the movers it keeps clear of.</summary>
    public bool LaneTraffic { get; set; }

    public Vector3 Position => JConvert.ToVector(Rigid.Position);

    public Vector3 Velocity => Rigid.MotionType == MotionType.Dynamic ? JConvert.ToVector(Rigid.Velocity) : Vector3.Zero;

    public Vector3 AngularVelocity => Rigid.MotionType == MotionType.Dynamic ? JConvert.ToVector(Rigid.AngularVelocity) : Vector3.Zero;

    public void SetVelocity(Vector3 v)
    {
        if (Rigid.MotionType != MotionType.Static) Rigid.Velocity = JConvert.ToJ(v);
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Rigid.MotionType != MotionType.Static) Rigid.AngularVelocity = JConvert.ToJ(w);
    }

    public void ApplyImpulse(Vector3 impulse, Vector3? at)
    {
        if (Rigid.MotionType != MotionType.Dynamic) return;
        var j = JConvert.ToJ(impulse);
        if (at is { } p)
        {
            var jp = JConvert.ToJ(p);
            Rigid.ApplyImpulse(j, jp, true);
        }
        else
        {
            Rigid.ApplyImpulse(j, true);
        }
    }

    /// <summary>The motion the body should have now: its kind, held still while hidden.</summary>
    public MotionType WantedMotion
    {
        get
        {
            if (Body is null || Body.Kind == BodyKind.Static) return MotionType.Static;
            if (Object.IsRemoved || !Object.ShownInHierarchy) return MotionType.Kinematic;
            return Body.Kind == BodyKind.Frozen ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>Brings the rigid body's motion in line with the component (and the object's visibility).</summary>
    public void ApplyKind()
    {
        var wanted = WantedMotion;
        if (Rigid.MotionType == wanted) return;
        _world.Unsettle();
        Rigid.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            // Jitter keeps the velocity of a body turned kinematic; a frozen body must stand still.
            Rigid.Velocity = JVector.Zero;
            Rigid.AngularVelocity = JVector.Zero;
        }
        if (wanted == MotionType.Dynamic) MassDirty = true;
        ApplySettings();
        ApplyKeepAwake();
    }

    public void ApplySettings()
    {
        if (Body is null) return;
        Rigid.Friction = Body.Friction;
        Rigid.AffectedByGravity = Body.UsesGravity;
        // Jitter's damping is a fraction lost per step; ours is a rate per second.
        var dt = PhysicsWorld.FixedStep;
        Rigid.Damping = (1f - MathF.Exp(-Body.LinearDrag * dt), 1f - MathF.Exp(-Body.AngularDrag * dt));
    }

    public void ApplyKeepAwake()
    {
        if (Body is null || Rigid.MotionType == MotionType.Static) return;
        Rigid.DeactivationTime = Body.KeepAwake ? TimeSpan.FromDays(365) : TimeSpan.FromSeconds(1);
        if (Body.KeepAwake && !Rigid.IsActive) Rigid.SetActivationState(true);
    }

    /// <summary>Copies the object's world pose into the body.</summary>
    public void PushPose()
    {
        Rigid.Position = JConvert.ToJ(Object.Position);
        Rigid.Orientation = JConvert.ToJ(Object.Rotation);
    }

    /// <summary>True when the object's world pose differs from the body's (beyond rounding).</summary>
    public bool PoseDiffers()
    {
        var p = JConvert.ToVector(Rigid.Position);
        var q = JConvert.ToQuaternion(Rigid.Orientation);
        return Vector3.DistanceSquared(p, Object.Position) > 1e-10f || MathF.Abs(Quaternion.Dot(q, Object.Rotation)) < 1f - 1e-6f;
    }

    public override string ToString() => Object.Path;
}

/// <summary>Conversions between System.Numerics and Jitter's maths types.</summary>
internal static class JConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToQuaternion(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
