using Valet.Engine.Physics;
using Valet.Engine.Scenes;

namespace Valet.Packages.Weapons;

/// <summary>
/// Health that solid hits wear down. What a hit costs follows its speed: the change of speed it gives
/// the object's own body (the impulse over the body's mass), so the same knock costs a light car and
/// a heavy one, or the flying car, about the same. Below <see cref="HarmlessSpeed"/> a touch costs
/// nothing; above it each km/h more takes <see cref="DamagePerKmh"/>. A contact that bounces and
/// begins again with the same object within <see cref="DebounceSeconds"/> counts once. Every loss of
/// health goes through <see cref="TakeDamage"/>. At 0 or below the death step runs once and raises
/// <see cref="Died"/>, which the game wires to what a death means.
/// </summary>
public sealed class Damage : Behaviour
{
    private const int Remembered = 8;
    private readonly SceneObject?[] _recent = new SceneObject?[Remembered];
    private readonly double[] _recentAt = new double[Remembered];
    // The hit's impulse so far (the parts of one knock add up) and the health it has taken.
    private readonly float[] _recentImpulse = new float[Remembered];
    private readonly float[] _recentCost = new float[Remembered];
    private int _nextSlot;

    public float Health { get; set; } = 100f;

    public float MaxHealth { get; set; } = 100f;

    /// <summary>Fastest hit that costs nothing, km/h (a nudge while parking).</summary>
    public float HarmlessSpeed { get; set; } = 8f;

    /// <summary>Health taken per km/h of a hit above <see cref="HarmlessSpeed"/>: a wall at 20 km/h takes about a sixth, at 35 km/h over a third.</summary>
    public float DamagePerKmh { get; set; } = 1.3f;

    /// <summary>Mass the speed of a hit is reckoned with when the object has no body, kg.</summary>
    public const float MassWithoutBody = 1000f;

    /// <summary>Seconds of game time in which repeated contact begins with one object count once.</summary>
    public float DebounceSeconds { get; set; } = 0.75f;

    /// <summary>What the game wires to the death step.</summary>
    public event Action? Died;

    /// <summary>Raised with the health taken, for each hit that counts (the last one too).</summary>
    public event Action<float>? Hit;

    public bool IsDead { get; private set; }

    /// <summary>Health as a fraction of <see cref="MaxHealth"/>, 0..1.</summary>
    public float Fraction => MaxHealth > 0f ? Math.Clamp(Health / MaxHealth, 0f, 1f) : 0f;

    /// <summary>The speed of a hit of <paramref name="impulse"/> N·s on this object (the change of speed it makes), km/h.</summary>
    public float HitSpeed(float impulse) => impulse / (Owner.Get<Body>()?.Mass ?? MassWithoutBody) * 3.6f;

    /// <summary>The health a hit at <paramref name="kmh"/> takes.</summary>
    public float CostOf(float kmh) => kmh <= HarmlessSpeed ? 0f : (kmh - HarmlessSpeed) * DamagePerKmh;

    /// <summary>Takes <paramref name="amount"/> health, as a hit or a script does.</summary>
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

    /// <summary>
    /// One knock, however its contacts come: the parts of a body that meet the same object at the same
    /// moment (a flying car's hull and rotors) add up to one hit, and a contact with it again within
    /// <see cref="DebounceSeconds"/> counts as that hit, costing more only if it is the harder.
    /// </summary>
    protected override void OnCollision(SceneObject other, float impulse)
    {
        if (IsDead) return;
        var now = Time.Now;
        var slot = -1;
        for (var i = 0; i < Remembered && slot < 0; i++)
            if (ReferenceEquals(_recent[i], other) && now - _recentAt[i] < DebounceSeconds) slot = i;
        if (slot < 0)
        {
            slot = _nextSlot;
            _nextSlot = (_nextSlot + 1) % Remembered;
            _recent[slot] = other;
            _recentImpulse[slot] = 0f;
            _recentCost[slot] = 0f;
        }
        else if (_recentAt[slot] != now)
        {
            // A new contact a moment later: the hit is as hard as the harder of the two.
            _recentImpulse[slot] = MathF.Max(_recentImpulse[slot], impulse);
            impulse = 0f;
        }
        _recentAt[slot] = now;
        _recentImpulse[slot] += impulse;
        var more = CostOf(HitSpeed(_recentImpulse[slot])) - _recentCost[slot];
        if (more <= 0f) return;
        _recentCost[slot] += more;
        TakeDamage(more);
    }
}
