using System.Runtime.CompilerServices;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// The steering switches of one game run (one runtime). Both off: on-screen buttons. Not saved, so
/// every run starts on the buttons.
/// </summary>
public sealed class SteeringSettings
{
    private static readonly ConditionalWeakTable<Runtime, SteeringSettings> ByRuntime = new();

    private SteeringSettings()
    {
    }

    /// <summary>The switches of <paramref name="runtime"/>, made on first use with both off.</summary>
    public static SteeringSettings Of(Runtime runtime) => ByRuntime.GetValue(runtime, static _ => new SteeringSettings());

    /// <summary>Steer by device tilt (on the desktop: the pointer's horizontal position, or a gamepad stick).</summary>
    public bool SteerByTilt { get; set; }

    /// <summary>Steer by the on-screen steering wheel.</summary>
    public bool SteerByWheel { get; set; }

    /// <summary>How far keys and the pad's stick turn the wheel, 1 as built; the player's setting.</summary>
    public float Sensitivity { get; set; } = 1f;
}
