using System.Numerics;
using Valet.Engine;
using Valet.Packages.Weapons;

namespace Valet.Packages.Vehicle;

/// <summary>
/// Builds the player's car from primitive shapes:
/// <code>
/// NAME                 Body (free, kept awake), PlayerCar, Damage
///   Body   "body"      the solid chassis volume; lower body mesh in the paint
///     Cabin, Glass     meshes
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

    public static PlayerCar Build(Runtime rt, SceneObject? parent, string name, CarLook look, bool withDamage = true)
    {
        var shape = look.Shape;
        var paint = new Material(look.Name + " paint", look.Paint);
        var root = rt.Create(name, parent);
        root.Add(new Body { Kind = BodyKind.Free, Mass = look.Handling.Mass, KeepAwake = true, Friction = 0.3f, LinearDrag = 0.02f, AngularDrag = 0.8f });
        var car = root.Add(new PlayerCar { Handling = look.Handling, BodyMaterial = paint });
        if (withDamage) root.Add(new Damage());

        var floor = shape.WheelRadius - 0.04f;
        var body = rt.Create("Body", root);
        body.Tag = "body";
        body.Add(new Volume { Size = shape.BodySize, Offset = new Vector3(0f, floor + shape.BodyHeight * 0.5f, 0f) });
        body.Add(new Mesh { Size = shape.BodySize, Offset = new Vector3(0f, floor + shape.BodyHeight * 0.5f, 0f), Material = paint });

        var cabinSize = new Vector3(shape.Width * 0.9f, shape.CabinHeight, shape.Length * shape.CabinLength);
        var cabinCentre = new Vector3(0f, floor + shape.BodyHeight + shape.CabinHeight * 0.5f, shape.Length * shape.CabinShift * 0.5f);
        var cabin = rt.Create("Cabin", body);
        cabin.Add(new Mesh { Size = cabinSize, Offset = cabinCentre, Material = paint });
        var glass = rt.Create("Glass", body);
        glass.Add(new Mesh { Size = cabinSize * new Vector3(1.02f, 0.6f, 1.02f), Offset = cabinCentre + new Vector3(0f, 0.02f, 0f), Material = new Material("Glass", GlassColour) });
        var lamps = rt.Create("Lamps", body);
        lamps.Add(new Mesh { Size = new Vector3(shape.Width * 0.8f, 0.12f, 0.04f), Offset = new Vector3(0f, floor + shape.BodyHeight * 0.7f, shape.Length * 0.5f + 0.01f), Material = new Material("Lamp", LampColour) { Unlit = true } });

        var tires = rt.Create("Tires", root);
        var tyre = new Material("Tyre", TyreColour);
        var rim = new Material("Rim", RimColour);
        for (var i = 0; i < 4; i++)
        {
            var wheelName = PlayerCar.WheelNames[i];
            var front = i < 2;
            var left = i == 0 || i == 3;
            // Forward is +Z and right is −X: the left wheels sit on +X.
            var hub = new Vector3((left ? 1f : -1f) * shape.Track * 0.5f, shape.WheelRadius, (front ? 0.5f : -0.5f) * shape.Wheelbase);

            var sensor = rt.Create(wheelName, root);
            sensor.Tag = "Wheel" + wheelName;
            sensor.LocalPosition = hub;
            sensor.Add(new Volume { Shape = VolumeShape.Sphere, Size = new Vector3(WheelSensorRadius * 2f), IsTrigger = true });

            var drawn = rt.Create("Tire" + wheelName, tires);
            drawn.LocalPosition = hub;
            drawn.Add(new Mesh { Shape = MeshShape.Wheel, Size = new Vector3(0.24f, shape.WheelRadius * 2f, shape.WheelRadius * 2f), Material = tyre });
            var spoke = rt.Create("Spoke", drawn);
            spoke.Add(new Mesh { Size = new Vector3(0.26f, shape.WheelRadius * 1.3f, 0.08f), Material = rim });
            car.SetWheel(i, hub, shape.WheelRadius, front, drawn);
        }
        return car;
    }

    /// <summary>The car of look <paramref name="index"/> (0..4; the balanced one otherwise).</summary>
    public static PlayerCar Build(Runtime rt, SceneObject? parent, string name, int index, bool withDamage = true)
        => Build(rt, parent, name, CarLooks.At(index), withDamage);
}
