using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Packages.Traffic;

namespace Valet.Content.Level;

/// <summary>
/// The autopilot's care in traffic. Where its route crosses a lane it stops at a line short of it and
/// waits until it can be over every lane of that crossing before any car gets there (with a margin);
/// once past the line it goes on. Anywhere, it keeps its distance behind a car in its way.
/// </summary>
internal sealed class AutopilotTraffic
{
    // One place where the route crosses a lane.
    private readonly record struct Crossing(float RouteAt, Lane Lane, float LaneAt);

    /// <summary>Metres short of the first lane of a crossing at which the car waits.</summary>
    private const float StopShort = 5.5f;
    /// <summary>Metres short of the first lane inside which the car no longer waits (it would stand in the lane).</summary>
    private const float CommitAt = 4f;
    /// <summary>How far either side of a crossing point the car's middle is in a traffic car's way (half a car's length and half a traffic car's width), m.</summary>
    private const float Reach = 3.2f;
    /// <summary>How far either side a traffic car's middle is in the car's way, besides half its own length (half the car's width), m.</summary>
    private const float Side = 1.1f;
    /// <summary>Seconds kept clear before and after each car.</summary>
    private const float Margin = 0.45f;
    /// <summary>The acceleration the driver counts on pulling away with, m/s² (the cars manage about 4).</summary>
    private const float PullAway = 3f;

    private readonly List<Crossing> _crossings = new();
    private float[] _routeAt = [];
    private Spawner? _spawner;
    private LevelRoute? _route;
    private int _committed = -1;

    public float Limit(Runtime runtime, LevelRoute route, Vector2 pos, Vector2 fwd, float speed, float braking)
    {
        if (!ReferenceEquals(route, _route)) Prepare(runtime, route);
        if (_spawner is null || !_spawner.Owner.ShownInHierarchy) return float.PositiveInfinity;

        var limit = Following(pos, fwd, braking);
        var at = RouteDistance(route, pos);
        // The next group of crossings ahead that the car has not yet committed to.
        for (var i = 0; i < _crossings.Count; i++)
        {
            var first = _crossings[i];
            if (first.RouteAt - at < CommitAt || i <= _committed)
            {
                // Its nose near the first lane: committed to this group.
                if (first.RouteAt - at > -Reach && first.RouteAt - at < CommitAt) _committed = Math.Max(_committed, LastOfGroup(i));
                continue;
            }
            var stopAt = first.RouteAt - StopShort - at;
            if (stopAt > 35f) break;
            var last = LastOfGroup(i);
            if (!Clear(i, last, at, speed))
                limit = MathF.Min(limit, MathF.Sqrt(2f * braking * MathF.Max(0f, stopAt)));
            break;
        }
        return limit;
    }

    // Crossings closer than a car's length and a half to the next belong to one group (both lanes of a street).
    private int LastOfGroup(int i)
    {
        var last = i;
        while (last + 1 < _crossings.Count && _crossings[last + 1].RouteAt - _crossings[last].RouteAt < 12f) last++;
        return last;
    }

    private bool Clear(int first, int last, float at, float speed)
    {
        for (var k = first; k <= last; k++)
        {
            var c = _crossings[k];
            var enter = TimeToGo(c.RouteAt - Reach - at, speed);
            var leave = TimeToGo(c.RouteAt + Reach - at, speed);
            var cars = _spawner!.Cars;
            for (var j = 0; j < cars.Length; j++)
            {
                var car = cars[j];
                if (!car.Driving || !ReferenceEquals(car.Lane, c.Lane) || car.Body.IsFrozen) continue;
                var reach = Side + car.Length * 0.5f;
                var toGo = c.LaneAt - car.Distance;
                if (toGo < -reach) continue; // gone by
                if (toGo < reach) return false; // in the crossing now
                var v = MathF.Max(car.Lane!.Speed, 0.5f);
                var arrive = (toGo - reach) / v - Margin;
                var clearOf = (toGo + reach) / v + Margin;
                if (arrive < leave && clearOf > enter) return false;
            }
        }
        return true;
    }

    // Seconds to cover a distance from the current speed, pulling away at a steady rate.
    private static float TimeToGo(float distance, float speed)
    {
        if (distance <= 0f) return 0f;
        var v = MathF.Max(speed, 0f);
        return (-v + MathF.Sqrt(v * v + 2f * PullAway * distance)) / PullAway;
    }

    // The nearest car ahead within the car's own width of its path.
    private float Following(Vector2 pos, Vector2 fwd, float braking)
    {
        var limit = float.PositiveInfinity;
        var cars = _spawner!.Cars;
        for (var j = 0; j < cars.Length; j++)
        {
            var car = cars[j];
            if (!car.Driving) continue;
            var p = car.Owner.Position;
            var to = new Vector2(p.X, p.Z) - pos;
            var ahead = Vector2.Dot(to, fwd);
            if (ahead < 0f || ahead > 30f || MathF.Abs(to.X * fwd.Y - to.Y * fwd.X) > 2.4f) continue;
            var dir = car.Lane?.DirectionAt(car.Distance) ?? Vector3.Zero;
            var along = MathF.Max(0f, Vector2.Dot(new Vector2(dir.X, dir.Z), fwd) * car.Speed);
            limit = MathF.Min(limit, MathF.Sqrt(along * along + 2f * braking * MathF.Max(0f, ahead - 7.5f)));
        }
        return limit;
    }

    private void Prepare(Runtime runtime, LevelRoute route)
    {
        _route = route;
        _committed = -1;
        _crossings.Clear();
        _spawner = Spawner.FindFirst(runtime);
        var n = route.Points.Length;
        _routeAt = new float[n];
        for (var i = 1; i < n; i++) _routeAt[i] = _routeAt[i - 1] + Vector2.Distance(Flat(route.WorldPoint(i - 1)), Flat(route.WorldPoint(i)));
        if (_spawner is null) return;
        foreach (var lane in _spawner.Lanes)
        {
            var m = lane.Points.Length;
            var laneAt = 0f;
            for (var j = 0; j < m - 1; j++)
            {
                var c = Flat(lane.Owner.TransformPoint(lane.Points[j]));
                var d = Flat(lane.Owner.TransformPoint(lane.Points[j + 1]));
                for (var i = 0; i < n - 1; i++)
                {
                    var a = Flat(route.WorldPoint(i));
                    var b = Flat(route.WorldPoint(i + 1));
                    if (Intersect(a, b, c, d, out var t, out var u))
                        _crossings.Add(new Crossing(_routeAt[i] + t * Vector2.Distance(a, b), lane, laneAt + u * Vector2.Distance(c, d)));
                }
                laneAt += Vector2.Distance(c, d);
            }
        }
        _crossings.Sort(static (x, y) => x.RouteAt.CompareTo(y.RouteAt));
    }

    private float RouteDistance(LevelRoute route, Vector2 pos)
    {
        var best = 0f;
        var bestD = float.MaxValue;
        for (var i = 0; i < route.Points.Length - 1; i++)
        {
            var a = Flat(route.WorldPoint(i));
            var ab = Flat(route.WorldPoint(i + 1)) - a;
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(pos - a, ab) / len2, 0f, 1f);
            var d = Vector2.DistanceSquared(a + ab * t, pos);
            if (d < bestD)
            {
                bestD = d;
                best = _routeAt[i] + t * MathF.Sqrt(len2);
            }
        }
        return best;
    }

    private static bool Intersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t, out float u)
    {
        var r = b - a;
        var s = d - c;
        var den = r.X * s.Y - r.Y * s.X;
        t = u = 0f;
        if (MathF.Abs(den) < 1e-6f) return false;
        var q = c - a;
        t = (q.X * s.Y - q.Y * s.X) / den;
        u = (q.X * r.Y - q.Y * r.X) / den;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
