namespace Valet.Packages.Vehicle;

/// <summary>
/// The process-wide steering switches. Both off: on-screen buttons. Not saved.
/// </summary>
public static class SteeringSettings
{
    /// <summary>Steer by device tilt (on the desktop: the pointer's horizontal position, or a gamepad stick).</summary>
    public static bool SteerByTilt { get; set; }

    /// <summary>Steer by the on-screen steering wheel.</summary>
    public static bool SteerByWheel { get; set; }
}
