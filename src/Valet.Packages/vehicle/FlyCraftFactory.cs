using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>Builds the flying car of the fly levels: a car's shell on four ducted rotors.</summary>
public static class FlyCraftFactory
{
    private static readonly Material Dark = new("CraftTrim", new Colour(40, 40, 44));
    private static readonly Material Blade = new("RotorBlade", new Colour(225, 228, 232));
    private static readonly Material Lamp = new("RotorLamp", new Colour(120, 255, 140)) { Unlit = true };

    /// <summary>
    /// Builds a flying car: the car of <paramref name="look"/> on four ducted rotors.
    /// <code>
    /// NAME                 Body (free, kept awake), FlyCraft, Damage, CraftShadow
    ///   Hull               the car's shell and wheels (its "Body" child is tagged "body"), and the solid body volume
    ///   RotorFL …          an arm out from each corner, a duct round a rotor; the rotor spins
    ///   FootFL …           a small solid pad under each tyre, that the craft stands on
    ///   FL FR RR RL        "WheelFL" … : a small trigger sphere at each wheel, for landing pads
    ///   Shadow             laid on whatever is under the craft
    /// </code>
    /// Its origin is the ground under its middle; forward is +Z and its left is +X.
    /// </summary>
    public static FlyCraft Build(Runtime rt, SceneObject? parent, string name, CarLook look)
    {
        var shape = look.Shape;
        var root = rt.Create(name, parent);
        root.Add(new Body { Kind = BodyKind.Free, Mass = 420f, KeepAwake = true, Friction = 0.6f, LinearDrag = 0.05f, AngularDrag = 2f });
        var craft = root.Add(new FlyCraft());
        // Knocks cost what they cost the car at the same speed; a touch-down is well under them.
        root.Add(new Weapons.Damage());

        var hull = CarFactory.BuildShowpiece(rt, root, "Hull", look);
        // The car's own shadow stays on the ground under its wheels; the craft's follows it down.
        if (hull.FindChild("Shadow") is { } carShadow) rt.Remove(carShadow);
        var floor = shape.WheelRadius - 0.04f;
        hull.Add(new Volume { Size = shape.BodySize, Offset = new Vector3(0f, floor + shape.BodyHeight * 0.5f, 0f) });

        var rotorY = floor + shape.BodyHeight + 0.15f;
        for (var i = 0; i < 4; i++)
        {
            var corner = PlayerCar.WheelNames[i];
            var front = i < 2;
            var left = i == 0 || i == 3;
            var sx = left ? 1f : -1f;
            var sz = front ? 1f : -1f;

            // A rotor in a duct, out past each corner of the body, with a lamp on its rim.
            var rotor = rt.Create("Rotor" + corner, root);
            rotor.LocalPosition = new Vector3(sx * (shape.Width * 0.5f + 0.62f), rotorY, sz * (shape.Length * 0.5f - 0.45f));
            rotor.Add(new Mesh { Shape = MeshShape.Cylinder, Size = new Vector3(1.25f, 0.14f, 1.25f), Material = Dark });
            rotor.Add(new Volume { Size = new Vector3(1.15f, 0.16f, 1.15f) });
            Part(rt, rotor, "Arm", new Vector3(0.9f, 0.1f, 0.18f), new Vector3(-sx * 0.55f, -0.02f, 0f), Dark);
            Part(rt, rotor, "RotorLamp", new Vector3(0.12f, 0.08f, 0.12f), new Vector3(sx * 0.6f, 0.06f, 0f), Lamp);
            var blades = rt.Create("Blades", rotor);
            blades.LocalPosition = new Vector3(0f, 0.1f, 0f);
            Part(rt, blades, "Blade", new Vector3(1.1f, 0.03f, 0.14f), Vector3.Zero, Blade);
            Part(rt, blades, "Blade", new Vector3(0.14f, 0.03f, 1.1f), Vector3.Zero, Blade);
            blades.Add(new RotorSpin { Rate = left == front ? 1100f : -1100f });

            // The tyres are its landing gear: a pad under each that it stands on, and a sensor low in
            // the tyre, where it meets the ground, so a pad counts it only once it is down.
            var hub = new Vector3(sx * shape.Track * 0.5f, shape.WheelRadius, sz * shape.Wheelbase * 0.5f);
            var pad = rt.Create("Foot" + corner, root);
            pad.LocalPosition = hub with { Y = 0.04f };
            pad.Add(new Volume { Size = new Vector3(0.24f, 0.08f, 0.34f) });

            var foot = rt.Create(corner, root);
            foot.Tag = "Wheel" + corner;
            foot.LocalPosition = hub with { Y = FlyCraft.FootSensorRadius };
            foot.Add(new Volume { Shape = VolumeShape.Sphere, Size = new Vector3(FlyCraft.FootSensorRadius * 2f), IsTrigger = true });
        }
        var shadow = BlobShadow.Add(rt, root, new Vector2(shape.Width + 2.6f, shape.Length + 1.4f));
        root.Add(new CraftShadow { Shadow = shadow });
        return craft;
    }

    private static void Part(Runtime rt, SceneObject parent, string name, Vector3 size, Vector3 centre, Material material)
        => rt.Create(name, parent).Add(new Mesh { Size = size, Offset = centre, Material = material });
}
