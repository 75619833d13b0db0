using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Physics;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Vehicle;

internal static class CarFixture
{
    /// <summary>Index of the balanced car, the one most tests drive.</summary>
    public const int Balanced = 1;

    /// <summary>A floor and the balanced car at the origin, facing +Z, settled on its springs.</summary>
    public static (Runtime Rt, PlayerCar Car) FlatGround(int look = Balanced, float floor = 400f)
    {
        var rt = new Runtime();
        PhysicsFixture.Floor(rt, "Ground", floor);
        var car = CarFactory.Build(rt, null, "Car", look);
        Settle(rt);
        return (rt, car);
    }

    public static void Settle(Runtime rt) => PhysicsFixture.Run(rt, 0.5f);

    public static void Hold(Runtime rt, float seconds, params Key[] keys)
    {
        foreach (var k in keys) rt.Input.SetHeld(k, true);
        PhysicsFixture.Run(rt, seconds);
        foreach (var k in keys) rt.Input.SetHeld(k, false);
    }

    /// <summary>Heading about +Y in degrees: 0 facing +Z, positive turned towards +X (to the car's left).</summary>
    public static float Yaw(SceneObject o)
    {
        var f = o.Forward;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
