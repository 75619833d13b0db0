using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Game.Level;

/// <summary>
/// On the rain object. The weather chosen for the level (<see cref="Raining"/>, set by the level
/// controller's weather buttons) makes the world look and sound wet: the scene's wetness goes up (the
/// host greys the sky, dims the sun and wets the road; the sky material and the light stay as the
/// level controller set them), the car's tyres lose some grip on the wet road and the rain's loop
/// plays. The object itself is the falling rain: a station that hides it under its roof hides only
/// the drops, and the car's tyres throw spray, in proportion to its speed, only while it is shown.
/// </summary>
public sealed class RainLook : Behaviour
{
    private bool _raining;

    public PlayerCar? Car;
    /// <summary>Spray effects at the tyres, shown while the car moves in the wet.</summary>
    public ParticleEffect?[] Sprays = [];
    public AudioPlayer? Sound;

    /// <summary>Spray per second at top speed, per tyre.</summary>
    public float SprayRate { get; set; } = 60f;

    /// <summary>Rain is the level's weather: wet look and sound on; off dries everything again.</summary>
    public bool Raining
    {
        get => _raining;
        set
        {
            if (_raining == value) return;
            _raining = value;
            Runtime.Environment.Wetness = value ? 1f : 0f;
            if (Car is not null) Car.WetRoad = value;
            if (value) Sound?.Play();
            else Sound?.Stop();
        }
    }

    protected override void OnDisabled() => SetSprays(0f);

    protected override void OnLate()
    {
        var speed = Car is { Owner.ShownInHierarchy: true } ? MathF.Abs(Car.Speed) : 0f;
        SetSprays(speed < 1.5f ? 0f : Math.Clamp(speed / 14f, 0.15f, 1f));
    }

    private void SetSprays(float strength)
    {
        for (var i = 0; i < Sprays.Length; i++)
        {
            if (Sprays[i] is not { } spray) continue;
            spray.Rate = SprayRate * strength;
            var show = strength > 0f;
            if (spray.Owner.ShownSelf == show) continue;
            if (show) spray.Owner.Show();
            else spray.Owner.Hide();
        }
    }
}
