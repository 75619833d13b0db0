using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Content.Level;

/// <summary>
/// A fly level flies the craft in place of the car. On the level's first frame the car, its engine
/// button and its speedometer are put away, the health bar reads the craft's damage (and flashes, with
/// the crash sound, when the craft is knocked) and the parked-car camera circles the
/// craft when it has landed, and the level-complete card says it landed rather than parked.
/// </summary>
public sealed class FlyLevel : Behaviour
{
    /// <summary>The player's car; not used while flying.</summary>
    public SceneObject? Car;
    public FlyCraft? Craft;
    /// <summary>The car's engine button and its hint.</summary>
    public SceneObject? EngineButton;
    public SceneObject? EngineHint;
    public SceneObject? Speedometer;
    /// <summary>The line under the level-complete title.</summary>
    public Label? Reward;

    public const string Landed = "Landed! +200 points. The next level is open.";

    protected override void OnFirstFrame()
    {
        Car?.Hide();
        EngineButton?.Hide();
        EngineHint?.Hide();
        Speedometer?.Hide();
        if (Reward is not null) Reward.Text = Landed;
        if (Craft is null) return;
        var damage = Craft.Owner.Get<Damage>();
        if (Runtime.FindFirst<HealthBar>(includeHidden: true) is { } health) health.Source = damage;
        if (damage is not null && Runtime.FindFirst<HitFeedback>(includeHidden: true) is { } feedback) damage.Hit += feedback.Feel;
        if (Runtime.FindFirst<OrbitCamera>(includeHidden: true) is { } orbit) orbit.Target = Craft.Owner;
    }
}
