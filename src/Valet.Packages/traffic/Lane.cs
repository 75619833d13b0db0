using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Packages.Traffic;

/// <summary>
/// A path through a level that traffic drives, one way: points on the ground in the owner's frame,
/// driven in order from the first to the last. Distances along it are in metres from the first point.
/// Levels do not move, so the points are turned into world space once.
/// </summary>
public sealed class Lane : Behaviour
{
    /// <summary>Points in the owner's frame (y ignored), driven in order.</summary>
    public Vector3[] Points = [];

    /// <summary>Cruising speed of the cars on this lane, m/s.</summary>
    public float Speed = 8f;

    /// <summary>Seconds between the cars the spawner sends down this lane (at the earliest).</summary>
    public float Interval = 4f;

    private Vector2[] _world = [];
    // Each segment's unit direction, worked out once: every car asks for it several times a step.
    private Vector2[] _dir = [];
    private float[] _at = [];
    private readonly List<float> _obstacles = new();

    /// <summary>How far cars pull out to pass something standing in the lane, m.</summary>
    public const float PassOffset = 2.8f;

    /// <summary>Distances along the lane of things standing in it (wrecks), which cars pull out to pass.</summary>
    public IReadOnlyList<float> Obstacles => _obstacles;

    /// <summary>Marks something standing in the lane at this distance along it.</summary>
    public void AddObstacle(float distance) => _obstacles.Add(distance);

    /// <summary>How far to the left of the lane's line a car at <paramref name="distance"/> drives (0, or more near an obstacle).</summary>
    public float OffsetAt(float distance)
    {
        var offset = 0f;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            // Fully out within 4 m of it, easing out and back in over the 5 m before and after.
            var d = MathF.Abs(distance - _obstacles[i]);
            var t = Math.Clamp((9f - d) / 5f, 0f, 1f);
            offset = MathF.Max(offset, PassOffset * t * t * (3f - 2f * t));
        }
        return offset;
    }

    /// <summary>The distance along the lane nearest to a world point, and how far from the lane's line it is.</summary>
    public float Project(Vector3 world, out float away)
    {
        var at = Project(world, float.NaN);
        var on = PointAt(at);
        away = MathF.Sqrt((on.X - world.X) * (on.X - world.X) + (on.Z - world.Z) * (on.Z - world.Z));
        return at;
    }

    /// <summary>Length from the first point to the last, m.</summary>
    public float Length
    {
        get
        {
            Prepare();
            return _at.Length == 0 ? 0f : _at[^1];
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the lane, on the ground (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        var i = SegmentAt(distance, out var t);
        if (i < 0) return Vector3.Zero;
        var p = Vector2.Lerp(_world[i], _world[i + 1], t);
        return new Vector3(p.X, 0f, p.Y);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>, on the ground.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var i = SegmentAt(distance, out _);
        if (i < 0) return Vector3.UnitZ;
        var d = _dir[i];
        return new Vector3(d.X, 0f, d.Y);
    }

    /// <summary>The distance along the lane nearest to a world point, looked for within a few metres of <paramref name="near"/> (NaN: anywhere).</summary>
    public float Project(Vector3 world, float near)
    {
        Prepare();
        if (_world.Length < 2) return 0f;
        var p = new Vector2(world.X, world.Z);
        var best = float.IsNaN(near) ? 0f : near;
        var bestD = float.MaxValue;
        for (var i = 0; i < _world.Length - 1; i++)
        {
            // Only segments that reach to within 15 m of where the car was last (all of them with no hint).
            if (!float.IsNaN(near) && (_at[i] > near + 15f || _at[i + 1] < near - 15f)) continue;
            var a = _world[i];
            var ab = _world[i + 1] - a;
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            var d = Vector2.DistanceSquared(a + ab * t, p);
            if (d < bestD)
            {
                bestD = d;
                best = _at[i] + t * (_at[i + 1] - _at[i]);
            }
        }
        return best;
    }

    private int SegmentAt(float distance, out float t)
    {
        Prepare();
        t = 0f;
        if (_world.Length < 2) return -1;
        var i = 0;
        while (i < _world.Length - 2 && distance > _at[i + 1]) i++;
        var len = _at[i + 1] - _at[i];
        t = len < 1e-6f ? 0f : Math.Clamp((distance - _at[i]) / len, 0f, 1f);
        return i;
    }

    // Asked for in every lookup: the check alone is small enough to be inlined there.
    private void Prepare()
    {
        if (_world.Length != Points.Length) Build();
    }

    private void Build()
    {
        _world = new Vector2[Points.Length];
        _at = new float[Points.Length];
        for (var k = 0; k < Points.Length; k++)
        {
            var w = Owner.TransformPoint(Points[k]);
            _world[k] = new Vector2(w.X, w.Z);
            if (k > 0) _at[k] = _at[k - 1] + Vector2.Distance(_world[k - 1], _world[k]);
        }
        _dir = new Vector2[Math.Max(0, Points.Length - 1)];
        for (var k = 0; k + 1 < _world.Length; k++) _dir[k] = Vector2.Normalize(_world[k + 1] - _world[k]);
    }
}
