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
///   Player Sensor      made by the car on its first frame
/// </code>
/// The car's origin is the ground under its middle.
/// </summary>
public static class TrafficCarBuilder
{
    public static LaneCar Build(Runtime rt, SceneObject? parent, string name, CarLook look, Colour paint)
    {
        var painted = look with { Name = name, Paint = paint };
        var root = CarFactory.BuildShowpiece(rt, parent, name, painted);
        var shape = look.Shape;
        var body = root.FindChild("Body")!;
        body.Tag = "";
        body.Add(new Volume { Size = shape.BodySize, Offset = new Vector3(0f, shape.WheelRadius - 0.04f + shape.BodyHeight * 0.5f, 0f) });
        // The wheels do not turn: their hubs and spokes would only be more to draw.
        foreach (var tire in root.FindChild("Tires")!.Children)
            for (var i = tire.Children.Count - 1; i >= 0; i--) rt.Remove(tire.Children[i]);
        root.Add(new Body { Kind = BodyKind.Free, Mass = look.Handling.Mass, UsesGravity = false, KeepAwake = true, Friction = 0.4f, LinearDrag = 0f, AngularDrag = 0f });
        return root.Add(new LaneCar { Length = shape.Length });
    }
}
