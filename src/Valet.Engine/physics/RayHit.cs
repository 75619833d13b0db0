using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Physics;

/// <summary>Where a ray met a volume.</summary>
public readonly struct RayHit
{
    internal RayHit(Vector3 point, Vector3 normal, float distance, Volume volume)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Volume = volume;
    }

    /// <summary>World point of the hit.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, world space, unit length (zero when the ray started inside).</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }

    public Volume Volume { get; }

    /// <summary>The object carrying the volume that was hit.</summary>
    public SceneObject Object => Volume.Owner;

    /// <summary>The body the volume belongs to (null for a static collider of its own).</summary>
    public Body? Body => Volume.Body;
}
