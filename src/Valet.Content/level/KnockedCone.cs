using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Packages.Weapons;

namespace Valet.Content.Level;

/// <summary>
/// A traffic cone the car can knock over: the first touch of the car's body takes
/// <see cref="Cost"/> health from the car and tips the cone on its side, where it stays. A cone is too
/// light to stop a car, so it is a trigger rather than a solid.
/// </summary>
public sealed class KnockedCone : Behaviour
{
    /// <summary>Health taken by the knock (of the car's 100).</summary>
    public float Cost = 6f;

    public bool Knocked { get; private set; }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (Knocked || other.Tag != "body") return;
        for (var o = other; o is not null; o = o.Parent)
        {
            if (o.Get<Damage>() is not { } damage) continue;
            Knocked = true;
            damage.TakeDamage(Cost);
            Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f) * Owner.LocalRotation;
            Owner.LocalPosition += new Vector3(0f, -0.2f, 0f);
            return;
        }
    }
}
