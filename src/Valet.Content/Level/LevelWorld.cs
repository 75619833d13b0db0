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
    public Light Light = null!;
    public Damage Damage = null!;
    public FollowCamera Follow = null!;

    public static LevelWorld Build(Runtime rt, int look)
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

        w.Car = PlayerCarSlot.Build(rt, look);
        w.Damage = w.Car.Get<Damage>()!;

        w.CameraObject = rt.Create("Main Camera");
        w.CameraObject.Tag = "MainCamera";
        w.CameraObject.LocalPosition = new Vector3(0f, 4f, -8f);
        w.CameraObject.Add(new Camera { FieldOfView = 60f });
        w.Follow = w.CameraObject.Add(new FollowCamera { Target = w.Car });
        return w;
    }
}
