using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Packages.Weapons;

namespace Valet.Packages.Vehicle;

/// <summary>
/// Builds the player's car from primitive shapes:
/// <code>
/// NAME                 Body (free, kept awake), PlayerCar, Damage
///   Body   "body"      the solid chassis volume; lower body mesh in the paint
///     Glass, Cabin, Pillar, Windscreen, RearWindow, lamps, Grille, bumpers, plates, mirrors
///   Shadow             a soft blob on the ground
///   FL FR RR RL        "WheelFL" … : a small trigger sphere at each hub, for lots and sensors
///   Tires              the four drawn wheels (hide it to take the tyres off)
///     TireFL …         spun and steered by the car
/// </code>
/// The car's origin is the ground under its middle.
/// </summary>
public static class CarFactory
{
    private static readonly Colour TyreColour = new(30, 30, 32);
    private static readonly Colour RimColour = new(190, 192, 198);
    private static readonly Colour GlassColour = new(120, 170, 210);
    private static readonly Colour LampColour = new(255, 244, 200);

    /// <summary>Radius of the wheels' trigger spheres; they reach from 0.1 m to 0.6 m above the road.</summary>
    public const float WheelSensorRadius = 0.25f;

    private static readonly Material Tyre = new("Tyre", TyreColour);
    private static readonly Material Rim = new("Rim", RimColour);
    private static readonly Material Glass = new("Glass", GlassColour);
    private static readonly Material Lamp = new("Lamp", LampColour) { Unlit = true };
    private static readonly Material TailLamp = new("TailLamp", new Colour(220, 36, 30)) { Unlit = true };
    private static readonly Material Trim = new("Trim", new Colour(40, 42, 48));
    private static readonly Material PlateColour = new("Plate", new Colour(235, 232, 215));

    public static PlayerCar Build(Runtime rt, SceneObject? parent, string name, CarLook look, bool withDamage = true)
    {
        var shape = look.Shape;
        var paint = new Material(look.Name + " paint", look.Paint);
        var root = rt.Create(name, parent);
        root.Add(new Body { Kind = BodyKind.Free, Mass = look.Handling.Mass, KeepAwake = true, Friction = 0.3f, LinearDrag = 0.02f, AngularDrag = 0.8f });
        var car = root.Add(new PlayerCar { Handling = look.Handling, BodyMaterial = paint, HalfSize = new Vector2(shape.Width, shape.Length) * 0.5f });
        if (withDamage) root.Add(new Damage());

        var body = AddBody(rt, root, shape, paint);
        car.Shell = body;
        body.Add(new Volume { Size = shape.BodySize, Offset = BodyCentre(shape) });
        AddShadow(rt, root, shape);
        car.Headlights = AddHeadlights(rt, root, shape);

        var tires = rt.Create("Tires", root);
        for (var i = 0; i < 4; i++)
        {
            var wheelName = PlayerCar.WheelNames[i];
            var hub = HubOf(shape, i);

            var sensor = rt.Create(wheelName, root);
            sensor.Tag = "Wheel" + wheelName;
            sensor.LocalPosition = hub;
            sensor.Add(new Volume { Shape = VolumeShape.Sphere, Size = new Vector3(WheelSensorRadius * 2f), IsTrigger = true });

            car.SetWheel(i, hub, shape.WheelRadius, front: i < 2, AddTire(rt, tires, wheelName, hub, shape));
        }
        return car;
    }

    /// <summary>
    /// The same car to look at only (the showroom's turntables): body, cabin, lamps and wheels,
    /// with no body, volumes or driving. The origin is the ground under its middle.
    /// </summary>
    /// <remarks>A <paramref name="plain"/> one (a parked car in a row of many) leaves out the small parts
    /// (pillars, mirrors, grille, plates, spokes) that cost draw time and are not seen from the road.</remarks>
    public static SceneObject BuildShowpiece(Runtime rt, SceneObject? parent, string name, CarLook look, bool plain = false)
    {
        var root = rt.Create(name, parent);
        AddBody(rt, root, look.Shape, new Material(look.Name + " paint", look.Paint), plain);
        AddShadow(rt, root, look.Shape);
        var tires = rt.Create("Tires", root);
        for (var i = 0; i < 4; i++) AddTire(rt, tires, PlayerCar.WheelNames[i], HubOf(look.Shape, i), look.Shape, plain);
        return root;
    }

    private static void AddShadow(Runtime rt, SceneObject root, CarShape shape)
        => BlobShadow.Add(rt, root, new Vector2(shape.Width + 1.0f, shape.Length + 1.2f));

    private static Vector3 BodyCentre(CarShape shape) => new(0f, shape.WheelRadius - 0.04f + shape.BodyHeight * 0.5f, 0f);

    // Forward is +Z and right is −X: the left wheels sit on +X.
    private static Vector3 HubOf(CarShape shape, int wheel)
    {
        var front = wheel < 2;
        var left = wheel == 0 || wheel == 3;
        return new Vector3((left ? 1f : -1f) * shape.Track * 0.5f, shape.WheelRadius, (front ? 0.5f : -0.5f) * shape.Wheelbase);
    }

    /// <summary>
    /// The "Body" object (tagged "body"): the painted lower body, a cabin of glass under a painted
    /// roof with a sloped windscreen (and rear window, where the cabin stops short of the tail),
    /// lamps, grille, number plates, bumpers and mirrors. Every part is a child of "Body", so hiding
    /// it hides the whole shell.
    /// </summary>
    private static SceneObject AddBody(Runtime rt, SceneObject root, CarShape shape, Material paint, bool plain = false)
    {
        var floor = shape.WheelRadius - 0.04f;
        var top = floor + shape.BodyHeight;
        var body = rt.Create("Body", root);
        body.Tag = "body";
        // The lower body stops short of its top; a narrower, shorter shoulder finishes it, so the edges
        // read bevelled rather than boxed.
        const float Bevel = 0.08f;
        var lower = shape.BodySize - new Vector3(0f, Bevel, 0f);
        body.Add(new Mesh { Size = lower, Offset = BodyCentre(shape) - new Vector3(0f, Bevel * 0.5f, 0f), Material = paint });
        Part(rt, body, "Shoulder", new Vector3(shape.Width - 0.14f, Bevel, shape.Length - 0.18f), new Vector3(0f, top - Bevel * 0.5f, 0f), paint);
        // A dark wheel well round the top of each wheel, and over it a flare of paint a little proud of the
        // side: the arches.
        for (var axle = -1; axle <= 1; axle += 2)
        {
            var z = axle * shape.Wheelbase * 0.5f;
            var r = shape.WheelRadius;
            Part(rt, body, "WheelWell", new Vector3(shape.Width + 0.02f, r * 0.95f, r * 2.25f), new Vector3(0f, r + r * 0.2f, z), Trim);
            if (!plain) Part(rt, body, "Arch", new Vector3(shape.Width + 0.07f, 0.1f, r * 2.5f), new Vector3(0f, r + r * 0.72f, z), paint);
        }

        // The cabin: a glass band, the roof on it, a pillar at each end of the band.
        var cabinLength = shape.Length * shape.CabinLength;
        var cabinZ = shape.Length * shape.CabinShift * 0.5f;
        var glassHeight = shape.CabinHeight * 0.74f;
        var roofHeight = shape.CabinHeight - glassHeight;
        var cabinWidth = shape.Width * 0.86f;
        Part(rt, body, "Glass", new Vector3(cabinWidth, glassHeight, cabinLength), new Vector3(0f, top + glassHeight * 0.5f, cabinZ), Glass);
        Part(rt, body, "Cabin", new Vector3(cabinWidth + 0.04f, roofHeight, cabinLength + 0.04f), new Vector3(0f, top + glassHeight + roofHeight * 0.5f, cabinZ), paint);
        for (var side = -1; side <= 1 && !plain; side += 2)
        {
            var x = side * (cabinWidth * 0.5f - 0.03f);
            Part(rt, body, "Pillar", new Vector3(0.1f, glassHeight, 0.12f), new Vector3(x, top + glassHeight * 0.5f, cabinZ - cabinLength * 0.5f + 0.05f), paint);
            Part(rt, body, "Pillar", new Vector3(0.1f, glassHeight, 0.1f), new Vector3(x, top + glassHeight * 0.5f, cabinZ + cabinLength * 0.08f), paint);
        }

        // Sloped glass in front of the cabin, and behind it where there is room (saloons, coupes).
        var slope = MathF.Min(0.6f, shape.Length * 0.13f);
        var front = cabinZ + cabinLength * 0.5f;
        Slope(rt, body, "Windscreen", new Vector3(cabinWidth, glassHeight, slope), new Vector3(0f, top + glassHeight * 0.5f, front + slope * 0.5f), 180f);
        var rear = cabinZ - cabinLength * 0.5f;
        if (rear - slope > -shape.Length * 0.5f + 0.3f)
            Slope(rt, body, "RearWindow", new Vector3(cabinWidth, glassHeight, slope * 0.8f), new Vector3(0f, top + glassHeight * 0.5f, rear - slope * 0.4f), 0f);

        var lampY = floor + shape.BodyHeight * 0.7f;
        var nose = shape.Length * 0.5f + 0.01f;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * shape.Width * 0.34f;
            Part(rt, body, side > 0 ? "HeadlightL" : "HeadlightR", new Vector3(0.38f, 0.14f, 0.05f), new Vector3(x, lampY, nose), Lamp);
            Part(rt, body, side > 0 ? "TaillightL" : "TaillightR", new Vector3(0.34f, 0.14f, 0.05f), new Vector3(x, lampY, -nose), TailLamp);
            if (!plain) Part(rt, body, side > 0 ? "MirrorL" : "MirrorR", new Vector3(0.1f, 0.1f, 0.16f), new Vector3(side * (shape.Width * 0.5f + 0.05f), top + 0.12f, front - 0.1f), paint);
        }
        var bumper = new Vector3(shape.Width * 0.98f, 0.2f, 0.12f);
        Part(rt, body, "Bumper", bumper, new Vector3(0f, floor + 0.12f, nose + 0.03f), Trim);
        Part(rt, body, "RearBumper", bumper, new Vector3(0f, floor + 0.12f, -nose - 0.03f), Trim);
        if (plain) return body;
        Part(rt, body, "Grille", new Vector3(shape.Width * 0.4f, 0.14f, 0.04f), new Vector3(0f, lampY, nose), Trim);
        Part(rt, body, "Plate", new Vector3(0.5f, 0.12f, 0.03f), new Vector3(0f, floor + 0.13f, nose + 0.1f), PlateColour);
        Part(rt, body, "RearPlate", new Vector3(0.5f, 0.12f, 0.03f), new Vector3(0f, floor + shape.BodyHeight * 0.42f, -nose - 0.01f), PlateColour);
        return body;
    }

    /// <summary>A glass wedge turned <paramref name="yaw"/> degrees; unturned, it rises towards +Z.</summary>
    private static void Slope(Runtime rt, SceneObject body, string name, Vector3 size, Vector3 centre, float yaw)
    {
        var o = rt.Create(name, body);
        o.LocalPosition = centre;
        o.SetLocalEuler(new Vector3(0f, yaw, 0f));
        o.Add(new Mesh { Shape = MeshShape.Wedge, Size = size, Material = Glass });
    }

    /// <summary>The "Headlights" spot at the nose, lamp high, tipped a little down onto the road.</summary>
    private static Light AddHeadlights(Runtime rt, SceneObject root, CarShape shape)
    {
        var lights = rt.Create("Headlights", root);
        lights.LocalPosition = new Vector3(0f, shape.WheelRadius - 0.04f + shape.BodyHeight * 0.7f, shape.Length * 0.5f + 0.05f);
        lights.SetLocalEuler(new Vector3(7f, 0f, 0f));
        return lights.Add(new Light { Kind = LightKind.Spot, Intensity = 2.6f, Colour = LampColour, Range = 34f, ConeAngle = 30f });
    }

    private static void Part(Runtime rt, SceneObject parent, string name, Vector3 size, Vector3 centre, Material material)
        => rt.Create(name, parent).Add(new Mesh { Size = size, Offset = centre, Material = material });

    /// <summary>
    /// A drawn wheel with its hub, which the car spins and steers. The tyre stands a little out of the
    /// body's side (as real wheels fill their arches), so it shows from behind and from above too.
    /// </summary>
    private static SceneObject AddTire(Runtime rt, SceneObject tires, string wheelName, Vector3 hub, CarShape shape, bool plain = false)
    {
        var drawn = rt.Create("Tire" + wheelName, tires);
        drawn.LocalPosition = hub;
        var diameter = shape.WheelRadius * 2f;
        var outward = hub.X > 0f ? 1f : -1f;
        var width = 0.3f;
        var face = shape.Width * 0.5f + 0.16f - width * 0.5f - MathF.Abs(hub.X);
        var x = outward * MathF.Max(0f, face);
        drawn.Add(new Mesh { Shape = MeshShape.Wheel, Size = new Vector3(width, diameter, diameter), Offset = new Vector3(x, 0f, 0f), Material = Tyre });
        // Hub and spoke stand a little proud of the tyre's face, so no two faces fight for the same depth.
        rt.Create("Hub", drawn).Add(new Mesh { Shape = MeshShape.Wheel, Size = new Vector3(width + 0.01f, diameter * 0.58f, diameter * 0.58f), Offset = new Vector3(x + 0.03f * outward, 0f, 0f), Material = Rim });
        // A spoke makes the spin visible.
        if (!plain) rt.Create("Spoke", drawn).Add(new Mesh { Size = new Vector3(width + 0.02f, diameter * 0.5f, 0.07f), Offset = new Vector3(x + 0.045f * outward, 0f, 0f), Material = Trim });
        return drawn;
    }

    /// <summary>The car of look <paramref name="index"/> (0..4; the balanced one otherwise).</summary>
    public static PlayerCar Build(Runtime rt, SceneObject? parent, string name, int index, bool withDamage = true)
        => Build(rt, parent, name, CarLooks.At(index), withDamage);
}
