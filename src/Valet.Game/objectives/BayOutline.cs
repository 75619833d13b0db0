using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Game.Objectives;

/// <summary>
/// The bay's painted outline as four corners, each lit green while the wheel nearest it is inside the
/// bay, so the player sees which wheel is still out. The wheels come from the bay's wheel sensor; which
/// corner a wheel is nearest follows the way the car faces in the bay (nose in or backed in).
/// </summary>
public sealed class BayOutline : Behaviour
{
    public static readonly Colour Out = new(250, 220, 60);
    public static readonly Colour In = new(70, 230, 110);

    public Parking? Sensor;
    /// <summary>The player's car, whose heading tells nose-in from backed-in.</summary>
    public SceneObject? Car;

    /// <summary>The corners' own materials, in the bay's frame: +X+Z, −X+Z, −X−Z, +X−Z (its front left, front right, rear right, rear left).</summary>
    public Material?[] Corners = new Material?[4];

    protected override void OnLate()
    {
        if (Sensor is null) return;
        var backedIn = Car is not null && Vector3.Dot(Car.Forward, Owner.Forward) < 0f;
        Light(0, Sensor.FrontLeft, backedIn);
        Light(1, Sensor.FrontRight, backedIn);
        Light(2, Sensor.RearRight, backedIn);
        Light(3, Sensor.RearLeft, backedIn);
    }

    /// <summary>
    /// The corner nearest <paramref name="wheel"/> (0 front left, 1 front right, 2 rear right, 3 rear
    /// left, the car's own): the same corner when the car faces the bay's way, the opposite one when it
    /// has backed in.
    /// </summary>
    public static int CornerOf(int wheel, bool backedIn) => backedIn ? (wheel + 2) % 4 : wheel;

    private void Light(int wheel, bool inside, bool backedIn)
    {
        var corner = Corners[CornerOf(wheel, backedIn)];
        if (corner is not null) corner.Colour = inside ? In : Out;
    }
}
