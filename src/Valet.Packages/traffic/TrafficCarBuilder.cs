using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Traffic;

/// <summary>
/// Builds a traffic car in the player's car's look family, in its own paint:
/// <code>
/// NAME                 Body (free, no gravity), LaneCar
///   Body               the solid chassis volume (untagged: only the player's body is "body")
///     Cabin, Glass …   meshes
///   Tires              the drawn wheels
///     RoofSign         the traffic family's sign on the roof
///   Player Sensor      made by the car on its first frame
/// </code>
/// The car's origin is the ground under its middle.
/// </summary>
public static class TrafficCarBuilder
{
    private static readonly Material RoofSign = new("RoofSign", new Colour(250, 205, 60)) { Unlit = true };

    public static LaneCar Build(Runtime rt, SceneObject? parent, string name, CarLook look, Colour paint)
    {
        var painted = look with { Name = name, Paint = paint };
        // The plain build: a moving car is seen for a moment, and a street holds a dozen of them.
        var root = CarFactory.BuildShowpiece(rt, parent, name, painted, plain: true);
        var shape = look.Shape;
        var body = root.FindChild("Body")!;
        body.Tag = "";
        body.Add(new Volume { Size = shape.BodySize, Offset = new Vector3(0f, shape.WheelRadius - 0.04f + shape.BodyHeight * 0.5f, 0f) });
        // The wheels do not turn: their hubs and spokes would only be more to draw.
        foreach (var tire in root.FindChild("Tires")!.Children)
            for (var i = tire.Children.Count - 1; i >= 0; i--) rt.Remove(tire.Children[i]);
        // The traffic family's mark: a sign on the roof, so a moving car reads apart from a parked one.
        var roof = shape.WheelRadius - 0.04f + shape.BodyHeight + shape.CabinHeight;
        var sign = rt.Create("RoofSign", body);
        sign.Add(new Mesh { Size = new Vector3(0.62f, 0.2f, 0.3f), Offset = new Vector3(0f, roof + 0.1f, shape.Length * shape.CabinShift * 0.5f), Material = RoofSign });
        root.Add(new Body { Kind = BodyKind.Free, Mass = look.Handling.Mass, UsesGravity = false, KeepAwake = true, Friction = 0.4f, LinearDrag = 0f, AngularDrag = 0f });
        return root.Add(new LaneCar { Length = shape.Length });
    }
}
