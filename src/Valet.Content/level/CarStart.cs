using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Content.Level;

/// <summary>
/// Where the player's car starts in a level. All levels share one car; the level that is switched on
/// puts it at its own start on its first frame.
/// </summary>
public sealed class CarStart : Behaviour
{
    // The car's origin is the ground under its middle, so the marker sits on the road.
    /// <summary>Heading in degrees about the vertical (0 faces +Z).</summary>
    public float Yaw;

    protected override void OnFirstFrame()
    {
        var rot = Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, 0f, 0f);
        PlayerCar.FindFirst(Runtime)?.PlaceAt(Owner.Position, rot);
    }
}
