/*
 * Puts together one car object from primitive shapes in a single static call. The root holds the
 * body mesh, solid box, physics, damage and driving behaviour, and the cabin and wheels hang under
 * it.
 */
using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Content.Level;

/// <summary>
/// Builds the player's car in the chosen look: a free chassis body with its damage, and the four
/// wheels named "FL", "FR", "RR", "RL" (tagged "WheelFL" ...) that the parking lots count.
/// </summary>
public static class PlayerCarSlot
{
    /// <summary>
    /// Must equal the number of entries in Paints, because Build checks the index against this and
    /// then indexes that array.
    /// </summary>
    public const int Looks = 5;

    private static readonly Material[] Paints =
    [
        Palette.Paint("CarRed", 0xD63A2F), Palette.Paint("CarBlue", 0x2F6FD6), Palette.Paint("CarYellow", 0xF2C230),
        Palette.Paint("CarGreen", 0x2FA35A), Palette.Paint("CarWhite", 0xEDEDED),
    ];

    public static SceneObject Build(Runtime rt, int look)
    {
        // An index outside 0 to 4, such as -1 or 5, becomes 0 (red), so the Paints lookup below
        // stays in range.
        if (look < 0 || look >= Looks) look = 0;
        var car = rt.Create("PlayerCar");
        car.Tag = "Player";
        car.Add(new Mesh { Shape = MeshShape.Box, Size = new Vector3(1.8f, 0.6f, 4.1f), Offset = new Vector3(0f, 0.1f, 0f), Material = Paints[look] });
        car.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(1.8f, 0.6f, 4.1f), Offset = new Vector3(0f, 0.1f, 0f) });
        car.Add(new Body { Kind = BodyKind.Free, Mass = 1200f, KeepAwake = true });
        car.Add(new Damage());
        car.Add<PlayerCar>();
        Shapes.Box(rt, car, "Cabin", new Vector3(0f, 0.65f, -0.3f), new Vector3(1.6f, 0.5f, 2f), Palette.Glass);
        foreach (var (name, x, z) in new[] { ("FL", 0.8f, 1.3f), ("FR", -0.8f, 1.3f), ("RR", -0.8f, -1.3f), ("RL", 0.8f, -1.3f) })
        {
            // The child's name and its tag come from the same short string, so "FL" gives
            // "WheelFL".
            var wheel = Shapes.Shape(rt, car, name, MeshShape.Wheel, new Vector3(x, -0.2f, z), new Vector3(0.3f, 0.66f, 0.66f), Palette.Tyre);
            wheel.Tag = "Wheel" + name;
            wheel.Add(new Volume { Shape = VolumeShape.Sphere, Size = new Vector3(0.5f), IsTrigger = true });
        }
        return car;
    }
}
