using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// The place a level ends in, laid out for one kind of park round a point the car arrives at: the
/// route reaches <c>at</c> heading <c>yaw</c>, and the site spreads round it within about 12 m (its
/// own frame: x to the car's left, z ahead). It builds the bay, what stands round it and the last
/// stretch of the autopilot's route, which may change direction (backing in). <c>tight</c> runs from
/// 0 (wide and forgiving) to 1 (little room on either side).
/// </summary>
public sealed class ParkSite
{
    /// <summary>The car's own width the clearances are reckoned with (the default car).</summary>
    public const float CarWidth = 1.8f;

    private readonly LevelContext _ctx;
    private readonly SceneObject _root;
    private readonly Vector2 _at;
    private readonly Vector2 _along, _left;
    private readonly float _yaw;
    private readonly float _floor;
    private readonly List<Vector2> _tail = new();
    private readonly List<int> _turns = new();

    private ParkSite(LevelContext ctx, SceneObject root, Vector2 at, float yaw, float floor, bool mirror, SceneObject? lotParent)
    {
        _mirror = mirror;
        _lotParent = lotParent ?? root;
        _ctx = ctx;
        _root = root;
        _at = at;
        _yaw = yaw;
        _floor = floor;
        var rad = yaw * MathF.PI / 180f;
        _along = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        _left = new Vector2(_along.Y, -_along.X) * (mirror ? -1f : 1f);
    }

    private readonly bool _mirror;
    private readonly SceneObject _lotParent;

    // A yaw in the site's frame as the level's frame has it (a mirrored site turns the other way).
    private float Yaw(float localYaw) => _yaw + (_mirror ? -localYaw : localYaw);

    /// <summary>The route's last points, from the arrival on, in the level's frame; the last is the lot's centre.</summary>
    public IReadOnlyList<Vector2> Tail => _tail;

    /// <summary>Where in <see cref="Tail"/> the car changes direction.</summary>
    public IReadOnlyList<int> Turns => _turns;

    /// <summary>The lot's centre in the level's frame.</summary>
    public Vector2 Bay { get; private set; }

    /// <summary>The number painted in the lot's bay, or 0 where the site paints no numbers.</summary>
    public int BayNumber { get; private set; }

    private int _firstBay = 1;

    /// <summary>Paints the number of the row's bay <paramref name="i"/> (-2 to 2, the lot at 0) at <paramref name="x"/>, <paramref name="z"/>, to be read facing <paramref name="localYaw"/>.</summary>
    private void Number(int i, float x, float z, float localYaw)
    {
        // Left to right as the reader faces the row: x runs to the left unless the site is mirrored.
        var n = _firstBay + (_mirror ? i + 2 : 2 - i);
        if (i == 0) BayNumber = n;
        LevelPieces.BayNumber(_ctx.Rt, _root, W(x, z), Yaw(localYaw), n, _floor);
    }

    /// <summary>The room between the car and what stands either side of it, m (for the default car).</summary>
    public float Clearance { get; private set; }

    /// <summary>Lays out a site of <paramref name="kind"/> and returns it; give its tail to <see cref="LevelContext.Route(SceneObject, float, Vector2[], ParkSite)"/>.</summary>
    /// <remarks>A <paramref name="mirror"/>ed site is laid out the other way round (its turns go the other way);
    /// the lot goes under <paramref name="lotParent"/> when given (the second part of a two-part level).</remarks>
    /// <remarks>A row of bays is numbered on the ground from <paramref name="firstBay"/>, left to right as seen facing into them.</remarks>
    public static ParkSite Build(LevelContext ctx, SceneObject root, ParkKind kind, Vector2 at, float yaw, float tight, int paint = 0, float floor = 0f,
        Material? ground = null, bool mirror = false, SceneObject? lotParent = null, int firstBay = 1)
    {
        var s = new ParkSite(ctx, root, at, yaw, floor, mirror, lotParent) { _firstBay = firstBay };
        switch (kind)
        {
            case ParkKind.ReverseIn: s.ReverseIn(tight, paint, ground); break;
            case ParkKind.Parallel: s.Parallel(tight, paint, ground); break;
            case ParkKind.Angled: s.Angled(tight, paint, ground); break;
            case ParkKind.Garage: s.Garage(tight, ground); break;
            case ParkKind.TruckAndPillar: s.TruckAndPillar(tight, ground); break;
            case ParkKind.Alley: s.Alley(tight, paint, ground); break;
            default: s.NoseIn(tight, paint, ground); break;
        }
        return s;
    }

    /// <summary>Whether <paramref name="p"/> lies at or beyond the start of the site's stretch of route (so a lead point there is dropped).</summary>
    public bool IsPast(Vector2 p) => Vector2.Dot(p - _at, _along) > Vector2.Dot(_tail[0] - _at, _along) - 1f;

    // ---- the frame -------------------------------------------------------------------------------

    private Vector2 W(float x, float z) => _at + _left * x + _along * z;

    private void Point(float x, float z) => _tail.Add(W(x, z));

    private void Turn() => _turns.Add(_tail.Count - 1);

    private void Ground(float x, float z, float w, float l, Material? ground)
    {
        var o = Apron(_ctx.Rt, _root, W(x, z), new Vector2(w, l), _yaw);
        if (ground is not null) o.Get<Mesh>()!.Material = ground;
        if (_floor != 0f) o.LocalPosition += new Vector3(0f, _floor, 0f);
    }

    private void Car(float x, float z, float localYaw, int paint) => ParkedCar(_ctx.Rt, _root, W(x, z), Yaw(localYaw), paint, _floor);

    private void Line(float x0, float z0, float x1, float z1) => Paint(_ctx.Rt, _root, W(x0, z0), W(x1, z1), floor: _floor);

    private void WallAt(float x0, float z0, float x1, float z1, float height = 1.2f, Material? m = null, float thickness = 0.5f)
        => Wall(_ctx.Rt, _root, W(x0, z0), W(x1, z1), height, thickness, m, _floor);

    private void Lot(float x, float z, float localYaw, Vector2 size = default, bool reverse = false)
    {
        Bay = W(x, z);
        _ctx.Lot(_lotParent, Bay, Yaw(localYaw), _floor, size, reverse);
    }

    private Vector3 At3(float x, float z, float y) { var p = W(x, z); return new Vector3(p.X, _floor + y, p.Y); }

    // ---- the kinds -------------------------------------------------------------------------------

    /// <summary>Straight into a bay between two parked cars, a wall behind.</summary>
    private void NoseIn(float tight, int paint, Material? ground)
    {
        var pitch = 3.6f - 0.7f * tight;
        Ground(0f, 2f, 20f, 16f, ground);
        for (var i = -2; i <= 2; i++)
        {
            Line(i * pitch + pitch * 0.5f, 0f, i * pitch + pitch * 0.5f, 6.5f);
            Number(i, i * pitch, 0.9f, 0f);
            if (i != 0 && i != 2) Car(i * pitch, 3.5f, 0f, paint + i + 2);
        }
        WallAt(-10f, 7.2f, 10f, 7.2f);
        Lot(0f, 3.5f, 0f, new Vector2(pitch, 6f));
        Clearance = pitch - 1.9f * 0.5f - CarWidth * 0.5f;
        Point(0f, -4f);
        Point(0f, 3.5f);
    }

    /// <summary>A row of bays at an angle to the aisle: turn in off it.</summary>
    private void Angled(float tight, int paint, Material? ground)
    {
        const float Angle = -40f;
        var rad = Angle * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        var p = new Vector2(d.Y, -d.X);
        var pitch = 3.6f - 0.7f * tight;
        var start = new Vector2(0f, -2f);
        var bay = start + d * 9f;
        Ground(-3f, 3f, 22f, 20f, ground);
        for (var i = -2; i <= 2; i++)
        {
            var c = bay + p * (i * pitch);
            var e = c + p * (pitch * 0.5f);
            Line(e.X - d.X * 3f, e.Y - d.Y * 3f, e.X + d.X * 3f, e.Y + d.Y * 3f);
            Number(i, c.X - d.X * 2.45f, c.Y - d.Y * 2.45f, Angle);
            if (i != 0 && i != 1) Car(c.X + d.X * 0.3f, c.Y + d.Y * 0.3f, Angle, paint + i + 2);
        }
        var back = bay + d * 4.5f;
        WallAt(back.X - p.X * 10f, back.Y - p.Y * 10f, back.X + p.X * 10f, back.Y + p.Y * 10f);
        Lot(bay.X, bay.Y, Angle, new Vector2(pitch, 6f));
        Clearance = pitch - 1.9f * 0.5f - CarWidth * 0.5f;
        Point(0f, -6f);
        Point(start.X, start.Y);
        Point(start.X + d.X * 4f, start.Y + d.Y * 4f);
        Point(bay.X, bay.Y);
    }

    /// <summary>
    /// Past the bay along the aisle, stop, then back into it between two cars parked nose out; the
    /// bay's arrow points out.
    /// </summary>
    private void ReverseIn(float tight, int paint, Material? ground)
    {
        const float R = 6f, Aisle = -8.5f;
        var pitch = 3.8f - 0.8f * tight;
        var bx = -1f;
        Ground(1.5f, -4f, 26f, 26f, ground);
        // In and round to the right, along the aisle past the bay.
        Point(0f, -16f);
        for (var k = 0; k <= 6; k++)
        {
            var th = k / 6f * MathF.PI * 0.5f;
            Point(-(R - R * MathF.Cos(th)), Aisle - R + R * MathF.Sin(th));
        }
        Point(bx - R - 1.2f, Aisle);
        Turn();
        // Back round into the bay: a quarter turn onto its line, then straight in.
        Point(bx - R, Aisle);
        for (var k = 1; k <= 6; k++)
        {
            var th = k / 6f * MathF.PI * 0.5f;
            Point(bx - R + R * MathF.Sin(th), Aisle + R - R * MathF.Cos(th));
        }
        Point(bx, 2.2f);
        for (var i = -2; i <= 2; i++)
        {
            var x = bx + i * pitch;
            Line(x + pitch * 0.5f, -0.8f, x + pitch * 0.5f, 5.2f);
            Number(i, x, -0.35f, 0f);
            if (i != 0 && i != -2) Car(x, 2.2f, 180f, paint + i + 2);
        }
        WallAt(-12f, 6f, 12f, 6f);
        Lot(bx, 2.2f, 0f, new Vector2(pitch, 6f), reverse: true);
        Clearance = pitch - 1.9f * 0.5f - CarWidth * 0.5f;
    }

    /// <summary>Alongside the front car, then back into the gap at the kerb in one S.</summary>
    private void Parallel(float tight, int paint, Material? ground)
    {
        const float Side = -2.7f, R = 5.4f;
        var gap = 9.6f - 2f * tight;
        Ground(-1f, 0f, 10f, 30f, ground);
        // The kerb and the pavement on the car's right.
        Kerb(_ctx.Rt, _root, W(Side - 1.45f, -15f), W(Side - 1.45f, 15f));
        var walk = Shapes.Box(_ctx.Rt, _root, "Pavement", At3(Side - 3f, 0f, 0.1f), new Vector3(3f, 0.2f, 30f), Pavement, _yaw);
        walk.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(3f, 0.2f, 30f) });
        Car(Side, gap * 0.5f + 2.3f, 0f, paint);
        Car(Side, -gap * 0.5f - 2.3f, 0f, paint + 1);
        Car(Side, -gap * 0.5f - 8.2f, 0f, paint + 2);
        Line(Side - 1.2f, -gap * 0.5f, Side + 1.2f, -gap * 0.5f);
        Line(Side - 1.2f, gap * 0.5f, Side + 1.2f, gap * 0.5f);
        Lot(Side, 0f, 0f, new Vector2(2.3f, gap - 0.2f));
        Clearance = (gap - 4.2f) * 0.5f;
        // Two arcs of radius R make the S from the lane to the kerb.
        var d = -Side;
        var len = MathF.Sqrt(4f * R * d - d * d);
        Point(0f, -10f);
        Point(0f, len + 0.3f);
        Turn();
        var th = MathF.Asin(len * 0.5f / R);
        for (var k = 1; k <= 5; k++)
        {
            var a = k / 5f * th;
            Point(-(R - R * MathF.Cos(a)), len - R * MathF.Sin(a));
        }
        for (var k = 4; k >= 0; k--)
        {
            var a = k / 5f * th;
            if (k > 0) Point(Side + (R - R * MathF.Cos(a)), R * MathF.Sin(a));
        }
        // A little too far back, then forward to the middle of the gap, straight.
        Point(Side, -1.2f);
        Turn();
        Point(Side, 0f);
    }

    /// <summary>Through a door in a garage's front into the bay under its roof.</summary>
    private void Garage(float tight, Material? ground)
    {
        var door = 3.2f - 0.6f * tight;
        var h = door * 0.5f;
        Ground(0f, 0f, 14f, 18f, ground);
        var rt = _ctx.Rt;
        var shell = Palette.Paint("GarageShell", 0xB7B0A2);
        // The front with its door, the sides, the back, a lintel over the door and the roof on top.
        WallAt(-h - 2.5f, 0f, -h, 0f, 3f, shell, 0.3f);
        WallAt(h, 0f, h + 2.5f, 0f, 3f, shell, 0.3f);
        WallAt(-h - 2.5f, 0f, -h - 2.5f, 8f, 3f, shell, 0.3f);
        WallAt(h + 2.5f, 0f, h + 2.5f, 8f, 3f, shell, 0.3f);
        WallAt(-h - 2.5f, 8f, h + 2.5f, 8f, 3f, shell, 0.3f);
        WallAt(-h, 0.4f, -h, 7.8f, 3f, Palette.Concrete, 0.2f);
        WallAt(h, 0.4f, h, 7.8f, 3f, Palette.Concrete, 0.2f);
        Shapes.Box(rt, _root, "Lintel", At3(0f, 0f, 2.6f), new Vector3(door + 0.2f, 0.8f, 0.3f), shell, _yaw);
        Shapes.Box(rt, _root, "GarageRoof", At3(0f, 4f, 3.1f), new Vector3(door + 5.6f, 0.25f, 8.6f), Roof, _yaw);
        Shapes.Box(rt, _root, "DoorStripe", At3(0f, -0.16f, 2.15f), new Vector3(door, 0.12f, 0.02f), BarrierPaint, _yaw);
        Lot(0f, 4.2f, 0f, new Vector2(door - 0.2f, 6f));
        Clearance = (door - CarWidth) * 0.5f;
        Point(0f, -8f);
        Point(0f, 4.2f);
    }

    /// <summary>A bay with a lorry parked along one side and a concrete pillar at the other.</summary>
    private void TruckAndPillar(float tight, Material? ground)
    {
        var room = 3.4f - 0.7f * tight;
        Ground(0f, 2f, 20f, 16f, ground);
        Truck(_ctx.Rt, _root, W(room * 0.5f + 1.3f, 3.5f), _yaw, _floor);
        var pillar = W(-room * 0.5f - 0.35f, 3.5f);
        Solid(_ctx.Rt, _root, "Pillar", new Vector3(pillar.X, _floor + 1.6f, pillar.Y), new Vector3(0.7f, 3.2f, 0.7f), Palette.Concrete, _yaw);
        Shapes.Box(_ctx.Rt, _root, "PillarStripe", new Vector3(pillar.X, _floor + 0.6f, pillar.Y), new Vector3(0.74f, 0.3f, 0.74f), BarrierPaint, _yaw);
        WallAt(-10f, 7.2f, 10f, 7.2f);
        Lot(0f, 3.5f, 0f, new Vector2(room, 6f));
        Clearance = (room - CarWidth) * 0.5f;
        Point(0f, -4f);
        Point(0f, 3.5f);
    }

    /// <summary>A narrow walled alley with cones along both sides (each costs health when knocked), then the bay.</summary>
    private void Alley(float tight, int paint, Material? ground)
    {
        var lane = 3.2f - 0.5f * tight;
        Ground(0f, -8f, 12f, 30f, ground);
        WallAt(-3.2f, -22f, -3.2f, 2f, 2.4f, Building3);
        WallAt(3.2f, -22f, 3.2f, 2f, 2.4f, Building1);
        for (var z = -16f; z <= -4f; z += 4f)
        {
            Cone(W(-lane * 0.5f - 0.2f, z));
            Cone(W(lane * 0.5f + 0.2f, z + 2f));
        }
        foreach (var x in new[] { -2.6f, 2.6f })
        {
            var b = W(x, -23f);
            var bollard = Shapes.Shape(_ctx.Rt, _root, "Bollard", MeshShape.Cylinder, new Vector3(b.X, _floor + 0.5f, b.Y), new Vector3(0.3f, 1f, 0.3f), BarrierPaint);
            bollard.Add(new Volume { Shape = VolumeShape.Cylinder, Size = new Vector3(0.3f, 1f, 0.3f) });
        }
        Ground(0f, 6f, 14f, 10f, ground);
        WallAt(-7f, 10f, 7f, 10f);
        Car(-3.4f, 6.5f, 0f, paint);
        Car(3.4f, 6.5f, 0f, paint + 1);
        Line(-1.7f, 3.5f, -1.7f, 9.5f);
        Line(1.7f, 3.5f, 1.7f, 9.5f);
        Lot(0f, 6.5f, 0f);
        Clearance = (lane - CarWidth) * 0.5f;
        Point(0f, -26f);
        Point(0f, 6.5f);
    }

    private void Cone(Vector2 p)
    {
        // A cone of three steps: a square foot, a wide lower half with its white band, a narrow top.
        var cone = Shapes.Shape(_ctx.Rt, _root, "Cone", MeshShape.Cylinder, new Vector3(p.X, _floor + 0.25f, p.Y), new Vector3(0.32f, 0.46f, 0.32f), ConePaint);
        Shapes.Box(_ctx.Rt, cone, "ConeFoot", new Vector3(0f, -0.22f, 0f), new Vector3(0.46f, 0.05f, 0.46f), ConePaint);
        Shapes.Shape(_ctx.Rt, cone, "ConeTop", MeshShape.Cylinder, new Vector3(0f, 0.33f, 0f), new Vector3(0.17f, 0.22f, 0.17f), ConePaint);
        Shapes.Shape(_ctx.Rt, cone, "ConeStripe", MeshShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.33f, 0.1f, 0.33f), Stripe);
        cone.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(0.4f, 0.7f, 0.4f), Offset = new Vector3(0f, 0.1f, 0f), IsTrigger = true });
        cone.Add(new KnockedCone());
    }

    private static readonly Material ConePaint = new("Cone", new Colour(250, 110, 20));
}
