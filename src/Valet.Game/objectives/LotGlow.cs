using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Game.Objectives;

/// <summary>
/// Makes a lot glow as the car comes near: within <see cref="Radius"/> metres <see cref="Glow"/> is
/// shown and its material pulses, brighter the closer the car is. It counts nothing; the lot's own
/// behaviour wins the level.
/// </summary>
public sealed class LotGlow : Behaviour
{
    public SceneObject? Glow;
    public Material? Material;
    public PlayerCar? Car;

    public float Radius { get; set; } = 18f;

    /// <summary>The glow's colour at full strength (its alpha is the strongest it gets).</summary>
    public Colour Colour { get; set; } = new(255, 236, 110, 150);

    /// <summary>0 (far) to 1 (in the bay).</summary>
    public float Strength { get; private set; }

    protected override void OnLate()
    {
        if (Glow is null || Car is null) return;
        var distance = System.Numerics.Vector3.Distance(Car.Owner.Position, Owner.Position);
        Strength = Math.Clamp(1f - distance / Radius, 0f, 1f);
        var show = Strength > 0f;
        if (Glow.ShownSelf != show)
        {
            if (show) Glow.Show();
            else Glow.Hide();
        }
        if (!show || Material is null) return;
        var pulse = 0.6f + 0.4f * MathF.Sin((float)Time.UnscaledNow * 5f);
        Material.Colour = Colour.WithAlpha((byte)(Colour.A * MathF.Min(1f, 0.3f + Strength) * pulse));
    }
}
