using System.Numerics;
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>
/// Parking sensors in the bumpers: while the car creeps (below <see cref="ActiveBelow"/> m/s), three
/// rays from the bumper it is heading towards (the rear one in reverse) look for solid things within
/// <see cref="Range"/>; the nearest sets how often <see cref="Beep"/> plays, down to a steady tone
/// at <see cref="Touching"/>. Sits on the car's object next to its <see cref="PlayerCar"/>.
/// </summary>
public sealed class ParkingSensor : Behaviour
{
    private float _untilBeep;

    public AudioPlayer? Player;
    public AudioClip? Beep;

    /// <summary>Half the car's length and width, metres: where the bumpers' corners are.</summary>
    public Vector2 HalfSize { get; set; } = new(0.9f, 2.1f);

    /// <summary>Metres within which an obstacle beeps.</summary>
    public float Range { get; set; } = 2.2f;

    /// <summary>Metres at which the beeps run together.</summary>
    public float Touching { get; set; } = 0.35f;

    public float ActiveBelow { get; set; } = 4f;

    /// <summary>Metres from the watched bumper to the nearest obstacle, or infinity.</summary>
    public float Nearest { get; private set; } = float.PositiveInfinity;

    /// <summary>True while the rear bumper is watched (the car is in reverse).</summary>
    public bool Rear { get; private set; }

    /// <summary>Beeps played so far.</summary>
    public int Beeps { get; private set; }

    protected override void OnLate()
    {
        var car = Owner.Get<PlayerCar>();
        Nearest = float.PositiveInfinity;
        if (car is null || car.Body.Kind != BodyKind.Free || MathF.Abs(car.Speed) > ActiveBelow || !car.EngineRunning)
        {
            _untilBeep = 0f;
            return;
        }
        Rear = car.Reversing;
        // Only while moving towards it or with a pedal down: a car at rest by a wall stays quiet.
        var input = car.LastInput;
        var pushing = Rear ? input.Brake > 0.05f || input.Reverse > 0.05f : input.Throttle > 0.05f;
        if (!pushing && MathF.Abs(car.Speed) < 0.2f)
        {
            _untilBeep = 0f;
            return;
        }
        var sign = Rear ? -1f : 1f;
        var forward = Owner.Forward * sign;
        var body = car.Body;
        for (var i = -1; i <= 1; i++)
        {
            var from = Owner.TransformPoint(new Vector3(i * HalfSize.X * 0.8f, 0.45f, sign * (HalfSize.Y - 0.1f)));
            if (Runtime.Physics.RayCast(from, forward, Range + 0.1f, out var hit, body))
                Nearest = MathF.Min(Nearest, MathF.Max(0f, hit.Distance - 0.1f));
        }
        if (Nearest > Range)
        {
            _untilBeep = 0f;
            return;
        }
        _untilBeep -= Time.Delta;
        if (_untilBeep > 0f) return;
        var closeness = Math.Clamp((Nearest - Touching) / (Range - Touching), 0f, 1f);
        _untilBeep = 0.09f + 0.6f * closeness;
        Beeps++;
        Player?.PlayOneShot(Beep);
    }
}
