using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Content.Level;

/// <summary>
/// The autopilot of the fly levels: once play starts it flies the craft along the shown level's
/// <see cref="LevelRoute"/>, a path of points in the air, with the controls a player has (forward and
/// back, slide, turn, climb and descend), through the craft's input hook, which the craft ignores while
/// the fly controls are hidden. On the path's last point, the middle of the landing pad, it stops
/// above the pad, settles and lets the craft down onto it. It never moves the craft by hand. While the
/// game is paused it lets go.
/// </summary>
public sealed class FlyPilot : Behaviour
{
    /// <summary>Height above the pad at which the craft stops before it lets down, m.</summary>
    public float HoverAbove = 2.5f;

    /// <summary>How near the middle of the pad, m, and how still, m/s, the craft is before it lets down.</summary>
    public float LandingReach = 0.35f;
    public float LandingStill = 0.4f;

    /// <summary>The point of the path being flown to (tests read it).</summary>
    public int Next { get; private set; } = 1;

    /// <summary>Letting down onto the pad.</summary>
    public bool Landing { get; private set; }

    private FlyCraft? _craft;
    private LevelRoute? _route;

    protected override void OnFrame()
    {
        _craft ??= Owner.Get<FlyCraft>();
        if (_craft is null) return;
        if (Time.Delta <= 0f)
        {
            _craft.ExternalInput = default(FlyInput);
            return;
        }
        if (_route is null || !_route.Owner.ShownInHierarchy || _route.Owner.IsRemoved)
        {
            _route = Runtime.FindFirst<LevelRoute>();
            Next = 1;
            Landing = false;
            if (_route is null || _route.Points.Length < 2)
            {
                _route = null;
                _craft.ExternalInput = default(FlyInput);
                return;
            }
        }
        _craft.ExternalInput = Fly(_route, _craft);
    }

    private FlyInput Fly(LevelRoute route, FlyCraft craft)
    {
        var pos = Owner.Position;
        var velocity = craft.Body.Velocity;
        var last = route.Points.Length - 1;

        // On to the next point once this one is reached or passed.
        while (Next < last && Passed(route, Next, pos)) Next++;
        var from = route.WorldPoint(Next - 1);
        var to = route.WorldPoint(Next);
        var t = Along(from, to, pos);

        Vector3 aim;
        float speed;
        if (Next == last)
        {
            aim = to + Vector3.UnitY * HoverAbove;
            var flatGap = Flat(to - pos).Length();
            speed = MathF.Min(route.Cruise, 0.9f * flatGap);
            if (!Landing && flatGap < LandingReach && Flat(velocity).Length() < LandingStill && MathF.Abs(aim.Y - pos.Y) < 0.6f) Landing = true;
        }
        else
        {
            // Climb or descend ahead of the point, so the height is right when the craft gets there.
            aim = to;
            aim.Y = from.Y + (to.Y - from.Y) * Math.Clamp(t + 0.35f, 0f, 1f);
            speed = route.Cruise * CornerFactor(route, Next);
            speed = MathF.Max(speed, 2.5f);
        }

        // Far below the height it wants, it climbs before it goes on (towers and walls are in the way).
        var below = aim.Y - pos.Y;
        if (below > 2f && !Landing) speed *= Math.Clamp(1f - (below - 2f) / 6f, 0.15f, 1f);

        var gap = Flat(aim - pos);
        var distance = gap.Length();
        var forward = Flat(Owner.Forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : Vector2.UnitY;
        // The craft's right, on the ground plan (its left is +X when it faces +Z).
        var right = new Vector2(-forward.Y, forward.X);

        // Turn to face the way on; close over the pad it holds its heading.
        var yaw = 0f;
        var facing = 1f;
        if (distance > 3f)
        {
            var error = MathF.Atan2(Vector2.Dot(gap, right), Vector2.Dot(gap, forward));
            yaw = Math.Clamp(error * 2f, -1f, 1f);
            facing = Math.Clamp(1.3f - MathF.Abs(error) / (MathF.PI * 0.5f), 0.15f, 1f);
        }

        // The speed it wants over the ground, and the sticks that ask for it.
        var want = distance > 1e-4f ? gap / distance * MathF.Min(speed * facing, 1.5f * distance + (Next == last ? 0f : speed)) : Vector2.Zero;
        if (Next == last) want = distance > 1e-4f ? gap / distance * MathF.Min(speed, 1.2f * distance) : Vector2.Zero;
        var fly = new FlyInput(
            Vector2.Dot(want, forward) / craft.MaxSpeed,
            Vector2.Dot(want, right) / craft.SideSpeed,
            yaw,
            0f);
        fly.Lift = Landing ? -1f : Math.Clamp((aim.Y - pos.Y) * 0.8f, -craft.ClimbSpeed, craft.ClimbSpeed) / craft.ClimbSpeed;
        return fly.Clamped();
    }

    /// <summary>Slower into a sharp bend at point <paramref name="i"/>.</summary>
    private static float CornerFactor(LevelRoute route, int i)
    {
        if (i + 1 >= route.Points.Length) return 1f;
        var d1 = Flat(route.WorldPoint(i) - route.WorldPoint(i - 1));
        var d2 = Flat(route.WorldPoint(i + 1) - route.WorldPoint(i));
        if (d1.LengthSquared() < 1e-4f || d2.LengthSquared() < 1e-4f) return 0.6f;
        var bend = MathF.Abs(MathF.Atan2(d1.X * d2.Y - d1.Y * d2.X, Vector2.Dot(d1, d2)));
        return Math.Clamp(1f - bend / MathF.PI * 1.2f, 0.35f, 1f);
    }

    private static bool Passed(LevelRoute route, int i, Vector3 pos)
    {
        var from = route.WorldPoint(i - 1);
        var to = route.WorldPoint(i);
        return Along(from, to, pos) >= 1f || (Flat(to - pos).Length() < 3f && MathF.Abs(to.Y - pos.Y) < 2.5f);
    }

    // How far along the ground plan of a leg the craft is, 0 at its start and 1 at its end.
    private static float Along(Vector3 from, Vector3 to, Vector3 pos)
    {
        var ab = Flat(to - from);
        var len2 = ab.LengthSquared();
        return len2 < 1e-4f ? 1f : Vector2.Dot(Flat(pos - from), ab) / len2;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
