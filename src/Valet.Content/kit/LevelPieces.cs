using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Content.Kit;

/// <summary>
/// Street furniture for the levels: roads, kerbs, walls, buildings, parked cars, ramps and trees.
/// Positions are on the ground plane (x, z) in the level root's frame; y is up, ground level is 0.
/// Roads and markings are flat and carry no collision, so the car never bumps on a seam. Solid pieces
/// carry a volume but no body of their own: they join the static body of the level root they are
/// built under, so a level is one compound collider rather than hundreds of separate ones.
/// </summary>
public static class LevelPieces
{
    public static readonly Material Building1 = Palette.Paint("Building1", 0xD9C7A7);
    public static readonly Material Building2 = Palette.Paint("Building2", 0xA7B8C9);
    public static readonly Material Building3 = Palette.Paint("Building3", 0xC98F7A);
    public static readonly Material Window = new("Window", new Colour(120, 150, 180));
    public static readonly Material Roof = Palette.Paint("Roof", 0x6B5D55);
    public static readonly Material BarrierPaint = Palette.Paint("Barrier", 0xE04A3A);
    public static readonly Material Pavement = Palette.Paint("Pavement", 0xB8B4AA);
    public static readonly Material Dash = new("Dash", new Colour(235, 235, 225)) { Unlit = true };
    public static readonly Material DeckFloor = Palette.Paint("DeckFloor", 0x85878C);
    public static readonly Material Stripe = new("Stripe", new Colour(245, 245, 245)) { Unlit = true };

    private static readonly Material[] CarPaints =
    [
        Palette.Paint("ParkedRed", 0xC0392B), Palette.Paint("ParkedBlue", 0x2E6DB4), Palette.Paint("ParkedWhite", 0xE8E8E8),
        Palette.Paint("ParkedGreen", 0x3C8D5A), Palette.Paint("ParkedGrey", 0x7F8C8D), Palette.Paint("ParkedBlack", 0x2B2B2E),
    ];

    /// <summary>A box that cars collide with, part of the body above it.</summary>
    public static SceneObject Solid(Runtime rt, SceneObject parent, string name, Vector3 position, Vector3 size, Material material, float yaw = 0f)
    {
        var o = Shapes.Box(rt, parent, name, position, size, material, yaw);
        o.Add(new Volume { Shape = VolumeShape.Box, Size = size });
        return o;
    }

    private static float YawOf(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;

    private static Vector3 Ground(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>A straight stretch of asphalt from one point to another, with a dashed centre line.</summary>
    public static SceneObject Road(Runtime rt, SceneObject parent, Vector2 from, Vector2 to, float width, bool centreLine = true)
    {
        var length = Vector2.Distance(from, to);
        var yaw = YawOf(from, to);
        var mid = (from + to) * 0.5f;
        var road = Shapes.Box(rt, parent, "Road", Ground(mid, 0.01f), new Vector3(width, 0.02f, length), Palette.Asphalt, yaw);
        if (!centreLine) return road;
        for (var d = 2f; d < length - 2f; d += 6f)
            Shapes.Box(rt, road, "Dash", new Vector3(0f, 0.015f, d + 1.5f - length * 0.5f), new Vector3(0.18f, 0.01f, 3f), Dash);
        return road;
    }

    /// <summary>A flat area of asphalt (a yard, a car park floor).</summary>
    public static SceneObject Apron(Runtime rt, SceneObject parent, Vector2 centre, Vector2 size, float yaw = 0f)
        => Shapes.Box(rt, parent, "Apron", Ground(centre, 0.012f), new Vector3(size.X, 0.02f, size.Y), Palette.Asphalt, yaw);

    /// <summary>A raised kerb the car is kept in by.</summary>
    public static SceneObject Kerb(Runtime rt, SceneObject parent, Vector2 from, Vector2 to)
        => Line(rt, parent, "Kerb", from, to, 0.35f, 0.22f, Palette.Kerb);

    /// <summary>A wall from one point to another.</summary>
    public static SceneObject Wall(Runtime rt, SceneObject parent, Vector2 from, Vector2 to, float height = 2.2f, float thickness = 0.5f, Material? material = null, float floor = 0f)
        => Line(rt, parent, "Wall", from, to, thickness, height, material ?? Palette.Wall, floor);

    private static SceneObject Line(Runtime rt, SceneObject parent, string name, Vector2 from, Vector2 to, float thickness, float height, Material material, float floor = 0f)
    {
        var length = Vector2.Distance(from, to);
        return Solid(rt, parent, name, Ground((from + to) * 0.5f, floor + height * 0.5f), new Vector3(thickness, height, length + thickness), material, YawOf(from, to));
    }

    /// <summary>A painted line on the ground (bay edges, stop lines).</summary>
    public static SceneObject Paint(Runtime rt, SceneObject parent, Vector2 from, Vector2 to, float width = 0.15f, Material? material = null, float floor = 0f)
    {
        var length = Vector2.Distance(from, to);
        return Shapes.Box(rt, parent, "Line", Ground((from + to) * 0.5f, floor + 0.03f), new Vector3(width, 0.01f, length), material ?? Stripe, YawOf(from, to));
    }

    // Which of a digit's seven strokes are painted: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Strokes = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    /// <summary>Metres between the strokes' ends across a painted digit, and half its height.</summary>
    private const float DigitWidth = 0.5f, DigitHalf = 0.42f, StrokeWidth = 0.11f;

    /// <summary>
    /// A bay's number painted on the ground at <paramref name="at"/>, read the right way up by a
    /// driver heading <paramref name="yaw"/> (into the bay). The strokes are flat boxes, so a number
    /// costs a few plain meshes and no texture. The group is named "BayNumber" and the number.
    /// </summary>
    public static SceneObject BayNumber(Runtime rt, SceneObject parent, Vector2 at, float yaw, int number, float floor = 0f)
    {
        var g = Shapes.Group(rt, parent, "BayNumber" + number, Ground(at, floor + 0.036f));
        g.SetLocalEuler(new Vector3(0f, yaw, 0f));
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float Pitch = DigitWidth + 0.25f;
        for (var i = 0; i < text.Length; i++)
        {
            // The reader's right is the group's -x.
            var u = (i - (text.Length - 1) * 0.5f) * Pitch;
            foreach (var stroke in Strokes[text[i] - '0'])
            {
                var (x, z, across) = stroke switch
                {
                    'a' => (0f, DigitHalf, true),
                    'b' => (DigitWidth * 0.5f, DigitHalf * 0.5f, false),
                    'c' => (DigitWidth * 0.5f, -DigitHalf * 0.5f, false),
                    'd' => (0f, -DigitHalf, true),
                    'e' => (-DigitWidth * 0.5f, -DigitHalf * 0.5f, false),
                    'f' => (-DigitWidth * 0.5f, DigitHalf * 0.5f, false),
                    _ => (0f, 0f, true),
                };
                var size = across ? new Vector3(DigitWidth + StrokeWidth, 0.01f, StrokeWidth) : new Vector3(StrokeWidth, 0.01f, DigitHalf + StrokeWidth);
                Shapes.Box(rt, g, "Stroke", new Vector3(-(u + x), 0f, z), size, Stripe);
            }
        }
        return g;
    }

    /// <summary>A block of a building with rows of windows on its long sides.</summary>
    public static SceneObject Building(Runtime rt, SceneObject parent, Vector2 centre, Vector2 size, float height, Material material, float yaw = 0f)
    {
        var b = Solid(rt, parent, "Building", Ground(centre, height * 0.5f), new Vector3(size.X, height, size.Y), material, yaw);
        Shapes.Box(rt, b, "Roof", new Vector3(0f, height * 0.5f + 0.15f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Y + 0.4f), Roof);
        for (var y = 1.6f; y < height - 0.8f; y += 3f)
        {
            Shapes.Box(rt, b, "Windows", new Vector3(size.X * 0.5f + 0.02f, y - height * 0.5f, 0f), new Vector3(0.04f, 1f, size.Y * 0.8f), Window);
            Shapes.Box(rt, b, "Windows", new Vector3(-size.X * 0.5f - 0.02f, y - height * 0.5f, 0f), new Vector3(0.04f, 1f, size.Y * 0.8f), Window);
        }
        return b;
    }

    /// <summary>A parked car: a solid block the player must not hit, in one of a few paints.</summary>
    public static SceneObject ParkedCar(Runtime rt, SceneObject parent, Vector2 at, float yaw, int paint, float floor = 0f)
    {
        // One of the five cars' shapes in a paint of its own: the same family as the player's and the traffic.
        var look = Packages.Vehicle.CarLooks.All[paint % Packages.Vehicle.CarLooks.All.Count];
        var shape = look.Shape;
        var painted = look with { Name = "Parked" + paint, Paint = CarPaints[paint % CarPaints.Length].Colour };
        var car = Packages.Vehicle.CarFactory.BuildShowpiece(rt, parent, "ParkedCar", painted, plain: true);
        car.LocalPosition = Ground(at, floor);
        car.SetLocalEuler(new Vector3(0f, yaw, 0f));
        car.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(shape.Width, shape.BodyHeight + shape.CabinHeight, shape.Length),
            Offset = new Vector3(0f, shape.WheelRadius - 0.04f + (shape.BodyHeight + shape.CabinHeight) * 0.5f, 0f) });
        return car;
    }

    private static readonly Material TruckBox = Palette.Paint("TruckBox", 0xE6E1D3);
    private static readonly Material TruckCab = Palette.Paint("TruckCab", 0x2F5F8A);

    /// <summary>A parked lorry, 8 m of box behind its cab, facing <paramref name="yaw"/>; one solid block.</summary>
    public static SceneObject Truck(Runtime rt, SceneObject parent, Vector2 at, float yaw, float floor = 0f)
    {
        var truck = rt.Create("Truck", parent);
        truck.LocalPosition = Ground(at, floor);
        truck.SetLocalEuler(new Vector3(0f, yaw, 0f));
        truck.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(2.5f, 3.4f, 10f), Offset = new Vector3(0f, 1.9f, 0f) });
        Shapes.Box(rt, truck, "TruckBox", new Vector3(0f, 2.3f, -1f), new Vector3(2.5f, 2.8f, 7.6f), TruckBox);
        Shapes.Box(rt, truck, "TruckChassis", new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 0.4f, 9.6f), Palette.Tyre);
        Shapes.Box(rt, truck, "TruckCab", new Vector3(0f, 1.75f, 4f), new Vector3(2.4f, 2.3f, 1.9f), TruckCab);
        Shapes.Box(rt, truck, "TruckScreen", new Vector3(0f, 2.3f, 4.96f), new Vector3(2.1f, 0.9f, 0.04f), Window);
        foreach (var z in new[] { 3.8f, -2.2f, -3.6f })
            for (var side = -1; side <= 1; side += 2)
                Shapes.Shape(rt, truck, "TruckWheel", MeshShape.Wheel, new Vector3(side * 1.05f, 0.5f, z), new Vector3(0.4f, 1f, 1f), Palette.Tyre);
        return truck;
    }

    /// <summary>
    /// A ramp from the ground at <paramref name="foot"/> up to <paramref name="rise"/> metres, climbing
    /// along <paramref name="yaw"/>: a tilted slab whose top meets the ground at the foot.
    /// </summary>
    public static SceneObject Ramp(Runtime rt, SceneObject parent, Vector2 foot, float yaw, float length, float rise, float width)
    {
        const float Thick = 0.4f;
        var slope = MathF.Atan2(rise, length);
        var run = MathF.Sqrt(length * length + rise * rise);
        var dir = new Vector2(MathF.Sin(yaw * MathF.PI / 180f), MathF.Cos(yaw * MathF.PI / 180f));
        var topMid = new Vector3(foot.X + dir.X * length * 0.5f, rise * 0.5f, foot.Y + dir.Y * length * 0.5f);
        // Sink the slab by half its thickness along its own up so its top face is the driving surface.
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, -slope, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var ramp = rt.Create("Ramp", parent);
        ramp.LocalPosition = topMid - up * (Thick * 0.5f);
        ramp.LocalRotation = rot;
        var size = new Vector3(width, Thick, run + 0.6f);
        ramp.Add(new Mesh { Shape = MeshShape.Box, Size = size, Material = Palette.Concrete });
        ramp.Add(new Volume { Shape = VolumeShape.Box, Size = size });
        return ramp;
    }

    /// <summary>A raised deck (a car park level) whose top is at <paramref name="height"/>.</summary>
    public static SceneObject Deck(Runtime rt, SceneObject parent, Vector2 centre, Vector2 size, float height)
        => Solid(rt, parent, "Deck", Ground(centre, height - 0.25f), new Vector3(size.X, 0.5f, size.Y), DeckFloor);

    /// <summary>A low-poly tree (solid trunk).</summary>
    public static SceneObject Tree(Runtime rt, SceneObject parent, Vector2 at, float height = 5f)
    {
        var trunk = Shapes.Shape(rt, parent, "Tree", MeshShape.Cylinder, Ground(at, height * 0.25f), new Vector3(0.4f, height * 0.5f, 0.4f), Palette.Wood);
        trunk.Add(new Volume { Shape = VolumeShape.Cylinder, Size = new Vector3(0.4f, height * 0.5f, 0.4f) });
        Shapes.Shape(rt, trunk, "Crown", MeshShape.Sphere, new Vector3(0f, height * 0.45f, 0f), new Vector3(2.6f, 2.8f, 2.6f), Palette.Leaves);
        BlobShadow.Add(rt, trunk, new Vector2(3.2f, 3.2f), -height * 0.25f);
        return trunk;
    }

    /// <summary>A red-and-white barrier across a way (visual and solid).</summary>
    public static SceneObject Boom(Runtime rt, SceneObject parent, Vector2 from, Vector2 to)
        => Line(rt, parent, "Boom", from, to, 0.25f, 1.1f, BarrierPaint);
}
