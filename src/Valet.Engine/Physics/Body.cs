using System.Numerics;

namespace Valet.Engine;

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
/// A rigid body on an object. The object's volumes, and those of its children that have no body of
/// their own, make up its shape.
/// </summary>
public sealed class Body : Component
{
    public BodyKind Kind { get; set; } = BodyKind.Static;

    /// <summary>Kilograms (free bodies).</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Keep the body from ever sleeping (the player's car: a sleeping pair looks like a leave).</summary>
    public bool KeepAwake { get; set; }

    public bool IsFrozen => Kind == BodyKind.Frozen;

    /// <summary>Metres per second, world space. Setting it on a static body does nothing.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Stops the body and holds it where it is (velocities are zeroed).</summary>
    public void Freeze()
    {
        Kind = BodyKind.Frozen;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    /// <summary>Lets physics move the body again.</summary>
    public void Free() => Kind = BodyKind.Free;
}
