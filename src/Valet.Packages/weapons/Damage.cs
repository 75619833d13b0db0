using Valet.Engine;

namespace Valet.Packages.Weapons;

/// <summary>Health that solid hits wear down; at 0 or below the death step runs once.</summary>
public sealed class Damage : Behaviour
{
    public float Health { get; set; } = 100f;

    public float MaxHealth { get; set; } = 100f;

    /// <summary>What the game wires to the death step.</summary>
    public event Action? Died;

    public bool IsDead { get; private set; }

    public void TakeDamage(float amount)
    {
        if (IsDead) return;
        Health -= amount;
        if (Health > 0f) return;
        IsDead = true;
        Died?.Invoke();
    }
}
