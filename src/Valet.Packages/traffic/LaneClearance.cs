using System.Numerics;
using Valet.Engine.Physics;

namespace Valet.Packages.Traffic;

/// <summary>
/// Where along a lane a car that holds to its line can meet nothing but the road under it: no other
/// lane's line within two cars' reach, nothing still and solid beside it. Worked out in bins of
/// <see cref="Bin"/> metres: the lanes once, the still world again whenever it changed.
/// </summary>
internal sealed class LaneClearance
{
    /// <summary>Length of one bin along the lane, m.</summary>
    public const float Bin = 4f;

    /// <summary>The most a car on its line reaches to either side of the line, m (half its width, its heading's play, its drift).</summary>
    public const float Reach = 1.6f;

    /// <summary>The most a car's solid box reaches ahead of or behind its middle, m.</summary>
    public const float HalfLength = 3.2f;

    /// <summary>The band above the road a car's solid box lies in, m: from its floor to above its roof.</summary>
    public const float Floor = 0.15f, Roof = 2.6f;

    // Steps between two workings-out of the still world, at the least: scenery that moves in every step
    // leaves its lanes unclear rather than costing a survey each time.
    private const int Resurvey = 50;

    private readonly bool[] _apart;
    private readonly bool[] _clear;
    private long _surveyed = long.MinValue;
    private long _surveyedAt = long.MinValue / 2;

    public LaneClearance(Lane lane, Lane[] lanes)
    {
        var bins = Math.Max(1, (int)MathF.Ceiling(lane.Length / Bin));
        _apart = new bool[bins];
        _clear = new bool[bins];
        Apart(lane, lanes);
    }

    /// <summary>
    /// Whether a car whose middle is at <paramref name="distance"/> along the lane, or will be within
    /// the next bin, meets nothing there while on its line.
    /// </summary>
    public bool IsClear(Lane lane, PhysicsWorld physics, float distance)
    {
        if (_surveyed != physics.StillVersion)
        {
            if (physics.Steps - _surveyedAt < Resurvey) return false;
            Survey(lane, physics);
        }
        var b = (int)MathF.Floor(distance / Bin);
        if (b < 1 || b + 1 >= _clear.Length) return false;
        return _clear[b - 1] && _clear[b] && _clear[b + 1];
    }

    // Bins whose stretch (and a car's length either side) keeps clear of every other lane's line.
    private void Apart(Lane lane, Lane[] lanes)
    {
        // Sampled every half metre: two lines that cross meet within a quarter metre of a sample.
        const float Near = 2f * Reach + 0.3f + 0.25f;
        for (var b = 0; b < _apart.Length; b++)
        {
            var apart = true;
            for (var s = b * Bin - HalfLength; s <= (b + 1) * Bin + HalfLength && apart; s += 0.5f)
            {
                var p = lane.PointAt(s);
                foreach (var other in lanes)
                    if (!ReferenceEquals(other, lane) && DistanceToLine(other, p) < Near) apart = false;
            }
            _apart[b] = apart;
        }
    }

    private static float DistanceToLine(Lane lane, Vector3 p)
    {
        var best = float.PositiveInfinity;
        var pts = lane.Points;
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            var a = lane.Owner.TransformPoint(pts[i]);
            var ab = lane.Owner.TransformPoint(pts[i + 1]) - a;
            var flat = new Vector2(ab.X, ab.Z);
            var len2 = flat.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), flat) / len2, 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(new Vector2(a.X, a.Z) + flat * t, new Vector2(p.X, p.Z)));
        }
        return best;
    }

    // Each bin clear of other lanes is looked at for still solids beside it: a box along the lane over
    // the bin and a car's length either side, two reaches wide, over the band a car's box fills.
    private void Survey(Lane lane, PhysicsWorld physics)
    {
        _surveyed = physics.StillVersion;
        _surveyedAt = physics.Steps;
        for (var b = 0; b < _clear.Length; b++)
        {
            if (!_apart[b])
            {
                _clear[b] = false;
                continue;
            }
            var mid = (b + 0.5f) * Bin;
            var dir = lane.DirectionAt(mid);
            var at = lane.PointAt(mid) + new Vector3(0f, (Floor + Roof) * 0.5f, 0f);
            var turn = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), 0f, 0f);
            var size = new Vector3(2f * Reach + 0.2f, Roof - Floor, Bin + 2f * HalfLength);
            _clear[b] = !physics.StillSolidIn(at, turn, size);
        }
    }
}
