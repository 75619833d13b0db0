using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Content.Level;

/// <summary>
/// The way through a level (or through one part of a two-part level), as the autopilot drives it:
/// points on the ground in the owner's frame, the last one the centre of the lot, and the heading the
/// car should have there. The first shown route is the one in play. In a fly level the points are in
/// the air and the last one is the middle of the landing pad; the flying autopilot reads their heights.
/// </summary>
public sealed class LevelRoute : Behaviour
{
    /// <summary>Points in the owner's frame, driven in order (y is read only by the flying autopilot).</summary>
    public Vector3[] Points = [];

    /// <summary>Top speed along the route, m/s.</summary>
    public float Cruise = 9f;

    // Levels do not move, so the points are turned into world space once.
    private Vector3[] _world = [];

    /// <summary>World position of point <paramref name="i"/>.</summary>
    public Vector3 WorldPoint(int i)
    {
        if (_world.Length != Points.Length)
        {
            _world = new Vector3[Points.Length];
            for (var k = 0; k < Points.Length; k++) _world[k] = Owner.TransformPoint(Points[k]);
        }
        return _world[i];
    }
}
