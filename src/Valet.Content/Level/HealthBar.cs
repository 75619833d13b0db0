using Valet.Engine;
using Valet.Packages.Weapons;

namespace Valet.Content.Level;

/// <summary>Shows the car's health as the fill of a bar; it turns red when little is left.</summary>
public sealed class HealthBar : Behaviour
{
    public Damage? damage;
    public UiImage? bar;

    private static readonly Colour Good = new(90, 200, 110);
    private static readonly Colour Low = new(230, 70, 60);

    protected override void OnFrame()
    {
        if (damage is null || bar is null) return;
        var f = damage.MaxHealth > 0f ? damage.Health / damage.MaxHealth : 0f;
        bar.FillAmount = f;
        bar.Colour = f > 0.3f ? Good : Low;
    }
}
