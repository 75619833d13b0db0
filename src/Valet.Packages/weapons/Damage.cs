using Valet.Engine.Scenes;

namespace Valet.Packages.Weapons;

/// <summary>
/// Health that solid hits wear down. A collision whose impulse reaches <see cref="ImpulseThreshold"/>
/// takes health in proportion to it; a contact that bounces and begins again with the same object
/// within <see cref="DebounceSeconds"/> counts once. At 0 or below the death step runs once and raises
/// <see cref="Died"/>, which the game wires to what a death means.
/// </summary>
public sealed class Damage : Behaviour
{
    private const int Remembered = 8;
    private readonly SceneObject?[] _recent = new SceneObject?[Remembered];
    private readonly double[] _recentAt = new double[Remembered];
    private int _nextSlot;

    public float Health { get; set; } = 100f;

    public float MaxHealth { get; set; } = 100f;

    /// <summary>Weakest hit that counts, N·s (a 1200 kg car meeting a wall at about 2.5 m/s).</summary>
    public float ImpulseThreshold { get; set; } = 3000f;

    /// <summary>Health taken per N·s of a counted hit (a wall at 10 m/s takes about half).</summary>
    public float DamagePerImpulse { get; set; } = 0.004f;

    /// <summary>Seconds of game time in which repeated contact begins with one object count once.</summary>
    public float DebounceSeconds { get; set; } = 0.75f;

    /// <summary>What the game wires to the death step.</summary>
    public event Action? Died;

    /// <summary>Raised with the health taken, for each hit that counts (the last one too).</summary>
    public event Action<float>? Hit;

    public bool IsDead { get; private set; }

    /// <summary>Health as a fraction of <see cref="MaxHealth"/>, 0..1.</summary>
    public float Fraction => MaxHealth > 0f ? Math.Clamp(Health / MaxHealth, 0f, 1f) : 0f;

    public void TakeDamage(float amount)
    {
        if (IsDead) return;
        Health -= amount;
        if (amount > 0f) Hit?.Invoke(amount);
        if (Health > 0f) return;
        IsDead = true;
        Died?.Invoke();
    }

    /// <summary>Full health again; the death step may run once more.</summary>
    public void Restore()
    {
        Health = MaxHealth;
        IsDead = false;
        Array.Clear(_recent);
    }

    protected override void OnCollision(SceneObject other, float impulse)
    {
        if (IsDead || impulse < ImpulseThreshold) return;
        var now = Time.Now;
        for (var i = 0; i < Remembered; i++)
            if (ReferenceEquals(_recent[i], other) && now - _recentAt[i] < DebounceSeconds)
            {
                _recentAt[i] = now;
                return;
            }
        _recent[_nextSlot] = other;
        _recentAt[_nextSlot] = now;
        _nextSlot = (_nextSlot + 1) % Remembered;
        TakeDamage(impulse * DamagePerImpulse);
    }
}
