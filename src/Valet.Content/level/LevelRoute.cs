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

    /// <summary>
    /// Points at which the car stops and changes direction, in increasing order: it drives forward
    /// to the first, backs up to the second, and so on (a bay backed into, a parallel park). Empty
    /// for a route driven forward all the way.
    /// </summary>
    public int[] Turns = [];

    /// <summary>Top speed while backing up, m/s.</summary>
    public float ReverseCruise = 2.6f;

    /// <summary>The point where leg <paramref name="leg"/> ends (the route's last point for the last leg).</summary>
    public int LegEnd(int leg) => leg < Turns.Length ? Turns[leg] : Points.Length - 1;

    /// <summary>The number of legs: one more than the turns.</summary>
    public int Legs => Turns.Length + 1;

    /// <summary>Whether leg <paramref name="leg"/> is driven backwards (every other leg, from the second).</summary>
    public static bool Backwards(int leg) => leg % 2 == 1;

    /// <summary>Makes the route change direction at <paramref name="at"/> (point indices, increasing).</summary>
    public LevelRoute TurningAt(params int[] at)
    {
        Turns = at;
        return this;
    }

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
