using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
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

    /// <summary>The ground under every level; a level's place gives it its own colour.</summary>
    public SceneObject Ground = null!;
    /// <summary>The look of the chosen car (the fly levels' craft wears it too).</summary>
    public CarLook Look = null!;
    public Damage Damage = null!;
    public FollowCamera Follow = null!;

    /// <summary>Builds the shared world; the car takes driving input only while <paramref name="controls"/> is shown.</summary>
    public static LevelWorld Build(Runtime rt, int look, SceneObject controls)
    {
        var w = new LevelWorld();
        rt.Environment.Sky = Palette.DaySky;
        rt.Environment.Ambient = 0.4f;

        w.Ground = Shapes.SolidBox(rt, null, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f), Palette.Grass);

        var sun = rt.Create("Dlight");
        sun.SetLocalEuler(new Vector3(50f, -30f, 0f));
        w.Light = sun.Add(new Light { Intensity = 1.2f });

        w.Rain = rt.Create("rain");
        w.Rain.Add(new ParticleEffect { Kind = ParticleKind.Rain, Rate = 850f, Area = new Vector3(22f, 14f, 22f), Speed = 19f, Colour = new Colour(200, 208, 228, 210) });

        // Traffic comes later; the generator object is already where the controller expects it.
        w.Generator = rt.Create("vhicleGenerator");
        w.Generator.Hide();

        // The chosen look; an index out of range gets the first car.
        w.Look = CarLooks.At(look is >= 0 and < 5 ? look : 0);
        w.PlayerCar = CarFactory.Build(rt, null, "PlayerCar", w.Look);
        w.PlayerCar.Controls = controls;
        w.Car = w.PlayerCar.Owner;
        // The body wears its paint as a grained texture in every level, so that a station can turn it
        // muddy or soapy and back; the stations take the same looks.
        BodyLooks.Apply(w.PlayerCar.BodyMaterial!);
        w.Damage = w.Car.Get<Damage>()!;

        AddRainLook(rt, w);

        w.Follow = FollowCamera.Build(rt, w.Car);
        w.CameraObject = w.Follow.Owner;
        w.CameraObject.LocalPosition = new Vector3(0f, 3f, -7f);
        return w;
    }

    /// <summary>The rain's sound and wet look, and spray thrown up behind the rear tyres.</summary>
    private static void AddRainLook(Runtime rt, LevelWorld w)
    {
        var sound = w.Rain.Add(new AudioPlayer { Clip = Sounds.Rain, Loop = true, Volume = 0.7f });
        sound.Mute = rt.Prefs.GetString(Game.State.PrefKeys.Audio) != Game.State.PrefKeys.AudioOn;
        var sprays = new ParticleEffect?[2];
        for (var i = 0; i < 2; i++)
        {
            var hub = w.Car.FindChild(PlayerCar.WheelNames[2 + i])!.LocalPosition;
            var o = rt.Create("Spray", w.Car);
            o.LocalPosition = new Vector3(hub.X, 0.12f, hub.Z - 0.35f);
            // Thrown back and up from under the tyre.
            o.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, -0.6f, 0f);
            sprays[i] = o.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 0f, Speed = 2.6f, Area = new Vector3(0.45f, 0.4f, 0.6f), Colour = new Colour(215, 220, 232, 120) });
            o.Hide();
        }
        w.Rain.Add(new Game.Level.RainLook { Car = w.PlayerCar, Sprays = sprays, Sound = sound });
    }
}
