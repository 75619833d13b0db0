using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Content.Level;

/// <summary>What every level shares: the ground, the sky and light, rain, the traffic generator's
/// object, the player's car and its follow camera.</summary>
public sealed class LevelWorld
{
    public SceneObject Car = null!, CameraObject = null!, Rain = null!, Generator = null!;
    public PlayerCar PlayerCar = null!;
    public Light Light = null!;
    public Damage Damage = null!;
    public FollowCamera Follow = null!;

    /// <summary>Builds the shared world; the car takes driving input only while <paramref name="controls"/> is shown.</summary>
    public static LevelWorld Build(Runtime rt, int look, SceneObject controls)
    {
        var w = new LevelWorld();
        rt.Environment.Sky = Palette.DaySky;
        rt.Environment.Ambient = 0.4f;

        Shapes.SolidBox(rt, null, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f), Palette.Grass);

        var sun = rt.Create("Dlight");
        sun.SetLocalEuler(new Vector3(50f, -30f, 0f));
        w.Light = sun.Add(new Light { Intensity = 1.2f });

        w.Rain = rt.Create("rain");
        w.Rain.Add(new ParticleEffect { Kind = ParticleKind.Rain, Rate = 900f, Area = new Vector3(22f, 14f, 22f), Speed = 16f });

        // Traffic comes later; the generator object is already where the controller expects it.
        w.Generator = rt.Create("vhicleGenerator");
        w.Generator.Hide();

        // The chosen look; an index out of range gets the first car.
        w.PlayerCar = CarFactory.Build(rt, null, "PlayerCar", look is >= 0 and < 5 ? look : 0);
        w.PlayerCar.Controls = controls;
        w.Car = w.PlayerCar.Owner;
        w.Damage = w.Car.Get<Damage>()!;

        w.Follow = FollowCamera.Build(rt, w.Car);
        w.CameraObject = w.Follow.Owner;
        w.CameraObject.LocalPosition = new Vector3(0f, 3f, -7f);
        return w;
    }
}
