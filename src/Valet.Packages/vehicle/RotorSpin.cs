using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Packages.Vehicle;

/// <summary>Turns the rotor blades; a look only.</summary>
public sealed class RotorSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Rate { get; set; } = 900f;

    protected override void OnFrame() => Owner.Rotate(new Vector3(0f, Rate * Time.Delta, 0f));
}
