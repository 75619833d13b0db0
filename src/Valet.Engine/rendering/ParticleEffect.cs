using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Rendering;

public enum ParticleKind
{
    /// <summary>Streaks falling over an area around the active camera.</summary>
    Rain,
    /// <summary>Drops thrown from the object along its forward, falling under gravity.</summary>
    Spray,
    /// <summary>Soft puffs rising from the object (soap foam, steam).</summary>
    Foam,
}

/// <summary>A simple particle effect. The host simulates and draws the particles; the game only shows or hides it.</summary>
public sealed class ParticleEffect : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Rain;

    /// <summary>Particles emitted per second.</summary>
    public float Rate { get; set; } = 400f;

    public Colour Colour { get; set; } = new(180, 190, 220, 180);

    /// <summary>For rain, the half extents of the box around the camera; for sprays, the spread.</summary>
    public Vector3 Area { get; set; } = new(20f, 12f, 20f);

    /// <summary>Initial speed in m/s.</summary>
    public float Speed { get; set; } = 12f;
}
