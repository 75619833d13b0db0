using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.Weapons;

/// <summary>A HUD bar showing a <see cref="Damage"/> component's health as the fill of an image.</summary>
public sealed class HealthBar : Behaviour
{
    /// <summary>The health shown; the first damage component in the scene when not set.</summary>
    public Damage? Source { get; set; }

    /// <summary>The bar; the image on this object when not set.</summary>
    public UiImage? Bar { get; set; }

    protected override void OnFrame()
    {
        Source ??= Runtime.FindFirst<Damage>();
        Bar ??= Owner.Get<UiImage>();
        if (Source is null || Bar is null) return;
        Bar.FillAmount = Source.Fraction;
    }
}
