using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Game.Level;

/// <summary>
/// On the rain object: while it is shown the world looks and sounds wet. The scene's wetness goes up
/// (the host greys the sky, dims the sun and wets the road; the sky material and the light stay as the
/// level controller set them), the car's tyres lose some grip on the wet road, the rain's loop plays,
/// and the tyres throw spray in proportion to its speed. Hiding the rain dries everything again.
/// </summary>
public sealed class RainLook : Behaviour
{
    public PlayerCar? Car;
    /// <summary>Spray effects at the tyres, shown while the car moves in the wet.</summary>
    public ParticleEffect?[] Sprays = [];
    public AudioPlayer? Sound;

    /// <summary>Spray per second at top speed, per tyre.</summary>
    public float SprayRate { get; set; } = 60f;

    protected override void OnEnabled()
    {
        Runtime.Environment.Wetness = 1f;
        if (Car is not null) Car.WetRoad = true;
        Sound?.Play();
    }

    protected override void OnDisabled()
    {
        Runtime.Environment.Wetness = 0f;
        if (Car is not null) Car.WetRoad = false;
        Sound?.Stop();
        SetSprays(0f);
    }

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
