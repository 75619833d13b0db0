using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Game.State;
using Valet.Packages.Traffic;

namespace Valet.Game.Objectives;

/// <summary>
/// A traffic car's health and wreck. Damage that uses up the 40 health freezes the car, leaves a wreck
/// in its place and, right after, moves the car with full health to the position where the traffic
/// spawner holds the cars it is not using. Shortly after the car's first frame it also turns a box
/// fitted to the car into a trigger (at 2 s) and moves the car's "Player Sensor" 4.5 m forward, once.
/// </summary>
public sealed class CarDamageNew : Behaviour
{
    public const float FullHealth = 40f;
    public const float SensorShift = 4.5f;
    public const float SetTriggerDelay = 2f;
    public const float SensorFirstRun = 0.5f;
    public const float SensorInterval = 1.5f;
    public const string SensorName = "Player Sensor";

    public float health = FullHealth;
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private bool dead;
    /// <summary>The wreck left in the car's place.</summary>
    public ObjectTemplate? destroyedCar;
    /// <summary>The car's own physics body.</summary>
    public Body? rgb;
    /// <summary>The traffic spawner, found when the car is wrecked.</summary>
    [Optional] public Spawner? g;
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private SceneObject? playerSensor;

    /// <summary>Wrecked and waiting to be moved back (tests read it).</summary>
    public bool IsDead => dead;

    /// <summary>Wrecks spawned by this car so far.</summary>
    public int Wrecks { get; private set; }

    protected override void OnFirstFrame()
    {
        Owner.Add(Volume.BoxFittedTo(Owner));
        CallLater(nameof(SetTrigger), SetTrigger, SetTriggerDelay);
        CallRepeating(nameof(PlayerSensor), PlayerSensor, SensorFirstRun, SensorInterval);
    }

    private void PlayerSensor()
    {
        if (playerSensor is null || playerSensor.IsRemoved)
        {
            playerSensor = Owner.FindChild(SensorName);
            return;
        }
        var p = playerSensor.LocalPosition;
        playerSensor.LocalPosition = p with { Z = p.Z + SensorShift };
        CancelCalls();
        // The cancel takes every pending call with it; a wreck due to be moved back in this same
        // pass would stay frozen where it was hit for good, so its move is asked for again.
        if (dead) CallLater(nameof(ChangePosition), ChangePosition, 0f);
    }

    /// <summary>Makes the first box volume of the car's own object a trigger.</summary>
    public void SetTrigger()
    {
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Volume { Shape: VolumeShape.Box } v)
            {
                v.IsTrigger = true;
                return;
            }
    }

    /// <summary>Takes <paramref name="damage"/> off the health; used up (0 or less), the car is wrecked.</summary>
    public void ReduceEnemyHealth(float damage)
    {
        health -= damage;
        if (health > 0f || dead) return;
        rgb?.Freeze();
        g = Spawner.FindFirst(Runtime);
        dead = true;
        CallLater(nameof(ChangePosition), ChangePosition, 0f);
        if (destroyedCar is not null)
        {
            Runtime.Spawn(destroyedCar, Owner.Position, Owner.Rotation);
            Wrecks++;
        }
    }

    private void ChangePosition()
    {
        rgb?.Free();
        if (g is not null) Owner.Position = g.HoldingPosition;
        health = FullHealth;
        dead = false;
    }
}
