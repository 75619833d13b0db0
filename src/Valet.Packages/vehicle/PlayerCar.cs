using Valet.Engine;

namespace Valet.Packages.Vehicle;

/// <summary>The player's car: a chassis body on four ray-cast wheels, driven from the input state.</summary>
public sealed class PlayerCar : Behaviour
{
    /// <summary>The chassis body (on the car's own object).</summary>
    public Body Body => Owner.Get<Body>()!;

    public bool EngineRunning { get; set; } = true;

    /// <summary>Speed along the car's forward, m/s (negative when reversing).</summary>
    public float Speed { get; private set; }

    /// <summary>Puts the car at rest at a world position and rotation (scripts, level starts).</summary>
    public void PlaceAt(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        Owner.SetPose(position, rotation);
        Speed = 0f;
    }

    /// <summary>The first car in the loaded scenes (shown ones only), or null.</summary>
    public static PlayerCar? FindFirst(Runtime runtime) => runtime.FindFirst<PlayerCar>();
}
