using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Weapons;

namespace Valet.Game.Level;

/// <summary>On the level-failed panel: says why the level was lost, each time the panel is shown.</summary>
public sealed class FailReason : Behaviour
{
    public const string Wrecked = "Your car is wrecked. Try again?";
    public const string OutOfTime = "Out of time! Try again?";

    public Label? Text;
    /// <summary>The HUD's health bar: its source (the car's damage, or the craft's) used up means wrecked, otherwise the clock ran out.</summary>
    public HealthBar? Health;

    protected override void OnEnabled()
    {
        if (Text is not null) Text.Text = Health?.Source is { IsDead: true } ? Wrecked : OutOfTime;
    }
}
