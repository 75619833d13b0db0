using System.Numerics;
using Valet.Engine.Physics;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The arm a chase camera hangs on, kept out of solid scenery. Each frame the camera casts back from
/// the point it keeps in view towards where it wants to be (<see cref="Room"/>); the boom pulls in at
/// once in front of the first solid the cast meets, so the view is never a frame inside a wall, and
/// eases back out at a steady rate once the way is clear (<see cref="Settle"/>), so it does not snap
/// out and in as a post flicks past. <see cref="Hold"/> keeps the camera's place within it.
/// <para>Each camera counts the easing on its own clock (the chase cameras on game time, the orbit on
/// unscaled time), so the boom takes the frame's step from its caller.</para>
/// </summary>
public sealed class CameraBoom(float clearance, float shortest, float easeOutRate)
{
    /// <summary>Metres kept between the camera and the solid it pulled in from.</summary>
    public float Clearance { get; } = clearance;

    /// <summary>The shortest the boom pulls in to, metres, however close the solid.</summary>
    public float Shortest { get; } = shortest;

    /// <summary>Metres a second at which the boom lengthens again once the way is clear.</summary>
    public float EaseOutRate { get; set; } = easeOutRate;

    /// <summary>The boom's length now, metres; unbounded until the first <see cref="Settle"/> after a <see cref="Reset"/>.</summary>
    public float Length { get; private set; } = float.MaxValue;

    /// <summary>Starts the boom afresh at <paramref name="length"/>; left unbounded, the next settle takes whatever room there is at once.</summary>
    public void Reset(float length = float.MaxValue) => Length = length;

    /// <summary>
    /// Cast back: how long the boom may be along <paramref name="direction"/> (a unit vector) from
    /// <paramref name="pivot"/>, up to <paramref name="full"/>, without the camera coming within
    /// <see cref="Clearance"/> of a solid. <paramref name="ignore"/> is the followed body itself.
    /// </summary>
    public float Room(PhysicsWorld physics, Vector3 pivot, Vector3 direction, float full, Body? ignore)
        => physics.RayCast(pivot, direction, full + Clearance, out var hit, ignore) ? MathF.Max(Shortest, hit.Distance - Clearance) : full;

    /// <summary>Pull in, ease out: the boom's length this frame, given the room found and the frame's step in seconds.</summary>
    public float Settle(float room, float dt)
        => Length = room <= Length ? room : MathF.Min(room, Length + EaseOutRate * dt);

    /// <summary>
    /// How far (radians) the boom must tip up from <paramref name="direction"/> for a clear cast of
    /// <paramref name="need"/> metres from every one of <paramref name="pivots"/>: the least of
    /// <paramref name="steps"/> even steps up to <paramref name="most"/>. When none is clear, the step
    /// with the most room (so a roof overhead does not send the camera up into it).
    /// </summary>
    public float TipNeeded(PhysicsWorld physics, ReadOnlySpan<Vector3> pivots, Vector3 direction, float need, Body? ignore, float most, int steps)
    {
        var best = 0f;
        var bestRoom = -1f;
        for (var i = 0; i <= steps; i++)
        {
            var tip = most * i / steps;
            var d = Tipped(direction, tip);
            var room = float.MaxValue;
            for (var k = 0; k < pivots.Length && room >= need; k++)
                room = MathF.Min(room, physics.RayCast(pivots[k], d, need + Clearance, out var hit, ignore) ? hit.Distance - Clearance : need);
            if (room >= need) return tip;
            if (room > bestRoom + 0.05f)
            {
                bestRoom = room;
                best = tip;
            }
        }
        return best;
    }

    /// <summary><paramref name="direction"/> (a unit vector) tipped up towards the sky by <paramref name="angle"/> radians, never past 85° above the horizon.</summary>
    public static Vector3 Tipped(Vector3 direction, float angle)
    {
        if (angle <= 0f) return direction;
        var flat = new Vector2(direction.X, direction.Z);
        var across = flat.Length();
        if (across < 1e-4f) return direction;
        var elevation = MathF.Min(MathF.Atan2(direction.Y, across) + angle, 85f * MathF.PI / 180f);
        flat /= across;
        return new Vector3(flat.X * MathF.Cos(elevation), MathF.Sin(elevation), flat.Y * MathF.Cos(elevation));
    }

    /// <summary>
    /// <paramref name="position"/> when it is within the boom's length of <paramref name="pivot"/>;
    /// otherwise the end of the boom along <paramref name="direction"/> (a unit vector).
    /// </summary>
    public Vector3 Hold(Vector3 pivot, Vector3 direction, Vector3 position)
        => (position - pivot).Length() <= Length ? position : pivot + direction * Length;
}
