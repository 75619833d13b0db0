using System.Numerics;
using Valet.Engine.Rendering;

namespace Valet.Packages.Vehicle;

/// <summary>
/// How a car drives. Forces are in newtons for the whole car, speeds in metres per second, rates per
/// second. The springs are set from the mass so that every car sits at the same ride height.
/// </summary>
public sealed record CarHandling
{
    public float Mass { get; init; } = 1200f;

    /// <summary>Drive force at the wheels with the accelerator down, from rest.</summary>
    public float EngineForce { get; init; } = 5400f;

    /// <summary>Brake force with the pedal down.</summary>
    public float BrakeForce { get; init; } = 9500f;

    /// <summary>About 70 km/h: enough for a parking game, little enough to stay on the lot.</summary>
    public float TopSpeed { get; init; } = 19.4f;

    public float ReverseSpeed { get; init; } = 5.5f;

    /// <summary>How hard the engine slows the car off the accelerator, m/s² (a real car's 0.5–1).</summary>
    public float EngineBraking { get; init; } = 0.6f;

    /// <summary>Tyre friction coefficient (1: dry road).</summary>
    public float Grip { get; init; } = 1.0f;

    /// <summary>Share of the grip left on a wet road: it stops longer and slides sooner in the rain.</summary>
    public float WetGrip { get; init; } = 0.7f;

    /// <summary>How much of the sideways slide a tyre removes per step (0..1); lower feels looser.</summary>
    public float Cornering { get; init; } = 0.55f;

    /// <summary>Damping ratio of the suspension (1: no bounce).</summary>
    public float Damping { get; init; } = 0.55f;

    public float MaxSteerDegrees { get; init; } = 34f;

    /// <summary>Steering lock left at top speed.</summary>
    public float SteerAtTopSpeedDegrees { get; init; } = 9f;

    /// <summary>How fast the front wheels turn towards the asked angle, in full locks per second.</summary>
    public float SteerRate { get; init; } = 3.5f;

    public bool AllWheelDrive { get; init; }
}

/// <summary>
/// One of the cars the player can choose: a name, a paint colour, a shape, its handling, and a line
/// that tells the player how it drives.
/// </summary>
public sealed record CarLook(string Name, Colour Paint, CarHandling Handling, CarShape Shape, string Blurb = "");

/// <summary>The outline of a car's low-poly body, in metres.</summary>
public sealed record CarShape
{
    public float Width { get; init; } = 1.8f;
    public float Length { get; init; } = 4.2f;
    /// <summary>Height of the lower body (the solid part), from its floor.</summary>
    public float BodyHeight { get; init; } = 0.65f;
    public float CabinHeight { get; init; } = 0.5f;
    /// <summary>Cabin length as a share of the body's.</summary>
    public float CabinLength { get; init; } = 0.5f;
    /// <summary>Cabin centre, forward of the body's centre.</summary>
    public float CabinShift { get; init; } = -0.15f;
    public float WheelRadius { get; init; } = 0.34f;
    public float Wheelbase { get; init; } = 2.55f;
    public float Track { get; init; } = 1.56f;

    public Vector3 BodySize => new(Width, BodyHeight, Length);
}

/// <summary>The five cars of the vehicle selection, by index 0..4.</summary>
public static class CarLooks
{
    public static readonly CarLook Hatchback = new("Hatchback", Colour.Hex(0xF2B632),
        new CarHandling { Mass = 950f, EngineForce = 4700f, BrakeForce = 8200f, Grip = 1.05f, Cornering = 0.6f, MaxSteerDegrees = 37f, SteerRate = 4.2f },
        new CarShape { Length = 3.7f, Width = 1.7f, Wheelbase = 2.35f, Track = 1.48f, CabinLength = 0.55f, CabinShift = -0.25f, WheelRadius = 0.32f },
        "Light and nimble: tightest turns, quick off the line");

    public static readonly CarLook Sedan = new("Saloon", Colour.Hex(0x2F6FD6),
        new CarHandling(),
        new CarShape(),
        "Balanced and forgiving: the easy all-rounder");

    public static readonly CarLook Suv = new("SUV", Colour.Hex(0x3E8E5A),
        new CarHandling { Mass = 1750f, EngineForce = 7600f, BrakeForce = 14500f, Grip = 1.0f, WetGrip = 0.85f, Cornering = 0.5f, Damping = 0.7f, MaxSteerDegrees = 32f, SteerRate = 3.0f, AllWheelDrive = true },
        new CarShape { Length = 4.5f, Width = 1.9f, BodyHeight = 0.8f, CabinHeight = 0.6f, CabinLength = 0.62f, CabinShift = -0.2f, Wheelbase = 2.75f, Track = 1.64f, WheelRadius = 0.38f },
        "Heavy, four-wheel drive: surest in the rain");

    public static readonly CarLook Coupe = new("Coupe", Colour.Hex(0xD6382F),
        new CarHandling { Mass = 1100f, EngineForce = 5800f, BrakeForce = 10500f, Grip = 1.15f, Cornering = 0.65f, MaxSteerDegrees = 33f, SteerRate = 4.5f, SteerAtTopSpeedDegrees = 8f, TopSpeed = 22f },
        new CarShape { BodyHeight = 0.55f, CabinHeight = 0.42f, CabinLength = 0.42f, CabinShift = -0.3f, Length = 4.3f },
        "Fast and grippy: top speed and the shortest stops");

    public static readonly CarLook Van = new("Van", Colour.Hex(0xE8E6E0),
        new CarHandling { Mass = 1550f, EngineForce = 6200f, BrakeForce = 10500f, Grip = 0.95f, Cornering = 0.45f, Damping = 0.65f, MaxSteerDegrees = 31f, SteerRate = 3.0f, TopSpeed = 18f },
        new CarShape { Length = 4.8f, Width = 1.95f, BodyHeight = 0.9f, CabinHeight = 0.8f, CabinLength = 0.78f, CabinShift = -0.35f, Wheelbase = 3.0f, Track = 1.66f, WheelRadius = 0.36f },
        "Big and soft: wide turns, slow to stop");

    /// <summary>In the showroom's order: light and quick, balanced, heavy and stable, grippy, big and soft.</summary>
    public static readonly IReadOnlyList<CarLook> All = [Hatchback, Sedan, Suv, Coupe, Van];

    /// <summary>The look at <paramref name="index"/>, or the balanced one when the index is out of range.</summary>
    public static CarLook At(int index) => index >= 0 && index < All.Count ? All[index] : Sedan;
}
