using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Physics;

public enum BodyKind
{
    /// <summary>Never moves (ground, walls, kerbs).</summary>
    Static,
    /// <summary>Kinematic: moves neither under physics nor under input; only by setting its pose.</summary>
    Frozen,
    /// <summary>Dynamic: moved by forces, contacts and its velocity.</summary>
    Free,
}

/// <summary>
/// A rigid body on an object. The object's volumes, and those of its descendants that have no body of
/// their own, make up its shape. The body's origin is the object's origin and is also its centre of
/// mass, so builders put the origin where the weight sits (low, for a car).
/// <para>Velocities and impulses act at once (within the current physics step). A hidden or removed
/// object's body is held still and takes part in nothing.</para>
/// </summary>
public sealed class Body : Component
{
    private BodyKind _kind = BodyKind.Static;
    private float _mass = 1f;
    private bool _keepAwake;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _linearDrag = 0.05f;
    private float _angularDrag = 0.5f;
    private float _friction = 0.6f;
    private bool _usesGravity = true;

    /// <summary>Set by the physics once the body has been built there.</summary>
    internal PhysicsCarrier? Carrier { get; set; }

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (value != BodyKind.Free) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            Carrier?.ApplyKind();
        }
    }

    /// <summary>Kilograms (free bodies). Inertia follows from the solid volumes' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0.001f ? value : 0.001f;
            if (Carrier is { } c) c.MassDirty = true;
        }
    }

    /// <summary>Keep the body from ever sleeping (the player's car: a sleeping pair looks like a leave).</summary>
    public bool KeepAwake
    {
        get => _keepAwake;
        set
        {
            _keepAwake = value;
            Carrier?.ApplyKeepAwake();
        }
    }

    /// <summary>Linear velocity lost per second, as a rate (0: none). Independent of the step length.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = MathF.Max(0f, value); Carrier?.ApplySettings(); }
    }

    /// <summary>Angular velocity lost per second, as a rate.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Carrier?.ApplySettings(); }
    }

    /// <summary>Friction coefficient of the body's contacts.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); Carrier?.ApplySettings(); }
    }

    /// <summary>Whether gravity pulls the body (free bodies).</summary>
    public bool UsesGravity
    {
        get => _usesGravity;
        set { _usesGravity = value; Carrier?.ApplySettings(); }
    }

    public bool IsFrozen => _kind == BodyKind.Frozen;

    /// <summary>
    /// Metres per second, world space. Setting it acts only on a free body; on a static or frozen body
    /// it does nothing (a frozen body moves only by setting its pose).
    /// </summary>
    public Vector3 Velocity
    {
        get => Carrier is { } c ? c.Velocity : _velocity;
        set
        {
            if (_kind != BodyKind.Free) return;
            _velocity = value;
            Carrier?.SetVelocity(value);
        }
    }

    /// <summary>Radians per second, world space. Like <see cref="Velocity"/>, only free bodies take it.</summary>
    public Vector3 AngularVelocity
    {
        get => Carrier is { } c ? c.AngularVelocity : _angularVelocity;
        set
        {
            if (_kind != BodyKind.Free) return;
            _angularVelocity = value;
            Carrier?.SetAngularVelocity(value);
        }
    }

    /// <summary>Velocity of the body's material at a world point (linear plus turning).</summary>
    public Vector3 VelocityAt(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - (Carrier?.Position ?? Owner.Position));

    /// <summary>Changes a free body's velocity by <paramref name="impulse"/> (N·s) through its centre.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (_kind == BodyKind.Free) Carrier?.ApplyImpulse(impulse, null);
    }

    /// <summary>Changes a free body's velocity and spin by an impulse (N·s) at a world point.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (_kind == BodyKind.Free) Carrier?.ApplyImpulse(impulse, worldPoint);
    }

    /// <summary>Stops the body and holds it where it is (velocities are zeroed).</summary>
    public void Freeze()
    {
        Kind = BodyKind.Frozen;
        Carrier?.SetVelocity(Vector3.Zero);
        Carrier?.SetAngularVelocity(Vector3.Zero);
    }

    /// <summary>Lets physics move the body again (from rest when it was frozen).</summary>
    public void Free() => Kind = BodyKind.Free;

    /// <summary>Zeroes both velocities, whatever the kind.</summary>
    public void Stop()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        Carrier?.SetVelocity(Vector3.Zero);
        Carrier?.SetAngularVelocity(Vector3.Zero);
    }

    internal Vector3 PendingVelocity => _velocity;
    internal Vector3 PendingAngularVelocity => _angularVelocity;
}
