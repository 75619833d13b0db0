/*
 * Builds the demo scene in code and wires its HUD to the things the HUD changes. Register files
 * Build under Index, and Build then sets the sky and light, lays out the world through one private
 * method per area and adds the camera. Two results travel between the steps: BuildLot returns the
 * red car's paint and Build makes the rain object, and both go to BuildHud, which therefore comes
 * last. Materials in static fields are shared by all builds in the process, so a material that
 * changes at run time has to be made inside a build, as the car paint is.
 */
using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Packages.Vehicle;

namespace Valet.Content.Demo;

/// <summary>
/// A small scene that shows what the host can draw and what scripts can drive: a road with a
/// parking bay, boxes, trees, a fountain, a turning sign, a light, a camera and a HUD whose
/// "Advance" button moves a fill bar on.
/// </summary>
public static class DemoScene
{
    /// <summary>The demo's scene index: well clear of the game's own scenes.</summary>
    public const int Index = 99;

    public const string Name = "demo";

    private static readonly Material Water = new("Water", new Colour(70, 150, 210, 200));
    private static readonly Material Barrier = Palette.Paint("Barrier", 0xF08A24);
    private static readonly Material Container = Palette.Paint("Container", 0x2F6DB5);
    private static readonly Material Lamp = new("Lamp", new Colour(255, 240, 190)) { Unlit = true };
    /// <summary>
    /// The texture repeats a 16-pixel cell, so 64 pixels give 4 by 4 windows, each 8 wide and 9
    /// high. Pixel (20, 5) falls at (4, 5) in its cell and is window; (2, 5) is wall.
    /// </summary>
    private static readonly Material Facade = new("Facade", new Colour(225, 215, 200), TextureImage.Generate("windows", 64, 64,
        static (x, y) => (x % 16 is >= 4 and < 12) && (y % 16 is >= 3 and < 12) ? new Colour(90, 120, 150) : new Colour(235, 230, 220)));
    /// <summary>
    /// The names given to this texture and the muddy one are the keys that ShowTexture is called
    /// with, here and in DemoHud.SetMud, so they must be renamed together.
    /// </summary>
    private static readonly TextureImage Clean = TextureImage.Generate("clean", 4, 4, static (_, _) => Colour.White);
    // Brown splashes, thicker towards the bottom of the texture.
    private static readonly TextureImage Muddy = TextureImage.Generate("muddy", 64, 64, static (x, y) =>
    {
        // A hash of the pixel's position stands in for a random number, so each run paints the
        // same splashes. The products overflow (63 × 73856093 is past the int range) and must
        // wrap; in a checked context they would throw.
        var h = (uint)(x * 73856093 ^ y * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        // The hash's low byte becomes a number from 0 to 1 and is held against a limit that grows
        // with y: 0.35 in the top row and about 0.84 at y = 63, so roughly 35 % of the pixels are
        // brown at the top and 84 % at the bottom.
        var splash = (h & 255) / 255f < 0.35f + y / 128f;
        return splash ? new Colour(92, 64, 38) : new Colour(150, 120, 90);
    });
    private static readonly Material ShadowPaint = new("Shadow", new Colour(20, 30, 20, 80)) { Unlit = true };
    /// <summary>
    /// Squares of 16 pixels, dark where the column and row numbers add up to an odd number: pixel
    /// (20, 5) is in column 1, row 0, so it is dark.
    /// </summary>
    private static readonly Material Checker = new("Checker", Colour.White, TextureImage.Generate("checker", 64, 64,
        static (x, y) => ((x / 16) + (y / 16)) % 2 == 0 ? new Colour(250, 250, 250) : new Colour(30, 30, 34)));

    public static void Register(Runtime rt) => rt.Scenes.Register(Index, Name, Build);

    public static void Build(Runtime rt)
    {
        rt.Environment.Sky = Palette.DaySky;
        rt.Environment.Ambient = 0.4f;
        rt.Environment.FogDistance = 0f;

        var sun = rt.Create("Sun");
        // The offsets in Shadow are worked out from these two angles: a pitch of 52° and a yaw of
        // -35° give the direction (-0.35, -0.79, 0.5). Turn the sun and those factors must be
        // worked out again, or the patches will fall the wrong way.
        sun.SetLocalEuler(new Vector3(52f, -35f, 0f));
        sun.Add(new Light { Intensity = 1.05f, Colour = new Colour(255, 246, 228) });

        BuildGround(rt);
        var parkedPaint = BuildLot(rt);
        BuildProps(rt);
        BuildFountain(rt);

        var rain = rt.Create("Rain");
        rain.Add(new ParticleEffect { Kind = ParticleKind.Rain, Rate = 900f, Area = new Vector3(18f, 10f, 18f), Speed = 14f });
        // Hidden until DemoHud.SetRain shows it. BuildHud later puts the rain's sound on this same
        // object.
        rain.Hide();

        BuildDrive(rt);

        var camera = rt.Create("MainCamera");
        camera.Tag = "MainCamera";
        camera.Add(new Camera { FieldOfView = 50f });
        // No position is set on the camera because DemoOrbit places it from the first frame on. At
        // rest, heading 35° and radius 24 put the eye near (-11.8, 9.5, -11.7); the default swing
        // of 18° then takes the heading between 17° and 53°.
        camera.Add(new DemoOrbit { Centre = new Vector3(2f, 0.5f, 8f), Radius = 24f, Height = 9f, Heading = 35f });

        BuildHud(rt, rain, parkedPaint);
    }

    /// <summary>
    /// A car to drive with the keyboard (or a script's <c>key</c>) and a gate across the road whose
    /// trigger logs the car's wheels and body going in and out.
    /// </summary>
    private static void BuildDrive(Runtime rt)
    {
        var car = CarFactory.Build(rt, null, "Car", CarLooks.Sedan);
        car.Owner.LocalPosition = new Vector3(0f, 0f, -12f);
        var gate = rt.Create("Gate");
        gate.LocalPosition = new Vector3(0f, 1.5f, 0f);
        // Centred on the gate's own position at y = 1.5, the trigger reaches from the ground to 3
        // m and 3.5 m to each side, which ends just inside the posts at 3.6 m.
        gate.Add(new Volume { Size = new Vector3(7f, 3f, 1f), IsTrigger = true });
        Shapes.Box(rt, gate, "GateBarLeft", new Vector3(3.7f, 0f, 0f), new Vector3(0.2f, 3f, 0.2f), Palette.Kerb);
        Shapes.Box(rt, gate, "GateBarRight", new Vector3(-3.7f, 0f, 0f), new Vector3(0.2f, 3f, 0.2f), Palette.Kerb);
        Shapes.Box(rt, gate, "GateTop", new Vector3(0f, 1.5f, 0f), new Vector3(7.6f, 0.25f, 0.25f), Palette.LotPaint);
        // This is set on the runtime's physics, not on the gate, so it is not limited to this one
        // trigger.
        rt.Physics.LogTriggers = true;
    }

    private static void BuildGround(Runtime rt)
    {
        var ground = Shapes.Shape(rt, null, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(2400f, 0f, 2400f), Palette.Grass);
        // Half the volume's 0.2 m thickness is taken off its height, so its top lies at y = 0,
        // level with the drawn plane.
        ground.Add(new Volume { Size = new Vector3(2400f, 0.2f, 2400f), Offset = new Vector3(0f, -0.1f, 0f) });
        var road = Shapes.Group(rt, null, "Road");
        // The asphalt's top is at 0.06 m. The painted lines are centred at 0.065 m and reach 0.075
        // m, since faces at the same height would flicker against each other.
        Shapes.Box(rt, road, "Asphalt", new Vector3(0f, 0.03f, 0f), new Vector3(8f, 0.06f, 160f), Palette.Asphalt);
        Shapes.Box(rt, road, "EdgeLeft", new Vector3(3.6f, 0.065f, 0f), new Vector3(0.15f, 0.02f, 160f), Palette.LineWhite);
        Shapes.Box(rt, road, "EdgeRight", new Vector3(-3.6f, 0.065f, 0f), new Vector3(0.15f, 0.02f, 160f), Palette.LineWhite);
        // Twenty dashes of 3 m with 5 m gaps; the last, at z = 76, ends at 77.5, inside the road's
        // end at 80.
        for (var z = -76f; z <= 76f; z += 8f)
            Shapes.Box(rt, road, "Dash", new Vector3(0f, 0.065f, z), new Vector3(0.18f, 0.02f, 3f), Palette.LineWhite);
        Shapes.SolidBox(rt, road, "KerbLeft", new Vector3(4.2f, 0.09f, 0f), new Vector3(0.4f, 0.18f, 160f), Palette.Kerb);
        Shapes.SolidBox(rt, road, "KerbRight", new Vector3(-4.2f, 0.09f, 0f), new Vector3(0.4f, 0.18f, 160f), Palette.Kerb);
        // A side street across the main road.
        Shapes.Box(rt, road, "CrossStreet", new Vector3(-20f, 0.031f, 30f), new Vector3(32f, 0.06f, 7f), Palette.Asphalt);
    }

    /// <summary>The lot with its parked cars; returns the red car's paint, which the HUD's mud switch changes.</summary>
    private static Material BuildLot(Runtime rt)
    {
        // Its own each build: switching its texture must not reach another run's scene.
        var parkedPaint = Palette.Paint("CarRed", 0xD0342C).AddTexture(Clean).AddTexture(Muddy);
        // Picks the starting look, before the HUD's switch has been touched.
        parkedPaint.ShowTexture("clean");
        var lot = Shapes.Group(rt, null, "Lot", new Vector3(11.5f, 0f, 8f));
        Shapes.Box(rt, lot, "Pad", new Vector3(0f, 0.025f, 0f), new Vector3(13f, 0.05f, 17f), Palette.Concrete);
        // Four lines at z = -6, -2, 2 and 6 bound three bays centred on -4, 0 and 4. The two cars
        // take the first two and the chequered patch marks the free one, so these numbers move
        // together.
        for (var i = 0; i < 4; i++)
            Shapes.Box(rt, lot, "BayLine", new Vector3(-1.5f, 0.055f, -6f + i * 4f), new Vector3(6f, 0.02f, 0.15f), Palette.LotPaint);
        Shapes.Box(rt, lot, "BayBack", new Vector3(1.45f, 0.055f, -0f), new Vector3(0.15f, 0.02f, 12.15f), Palette.LotPaint);
        Shapes.Box(rt, lot, "Finish", new Vector3(-1.5f, 0.056f, 4f), new Vector3(5.6f, 0.015f, 3.6f), Checker);
        BuildCar(rt, lot, "ParkedCar", new Vector3(-1.3f, 0f, -4f), 90f, parkedPaint);
        BuildCar(rt, lot, "OtherCar", new Vector3(-1.5f, 0f, 0f), 88f, Palette.Paint("CarTeal", 0x2A9D8F));
        Shapes.SolidBox(rt, lot, "Wall", new Vector3(4.5f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 17f), Palette.Wall);
        return parkedPaint;
    }

    /// <summary>A low-poly car: body, cabin, lamps and four wheels.</summary>
    private static void BuildCar(Runtime rt, SceneObject parent, string name, Vector3 at, float yaw, Material paint)
    {
        var car = Shapes.Group(rt, parent, name, at);
        // The turn has to be set before Shadow is called below, because Shadow reads the car's
        // rotation to place its patch.
        car.SetLocalEuler(new Vector3(0f, yaw, 0f));
        // The body and the roof share one paint, so switching its texture changes both.
        Shapes.Box(rt, car, "Body", new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.6f, 4.1f), paint);
        Shapes.Box(rt, car, "Cabin", new Vector3(0f, 1.17f, -0.25f), new Vector3(1.6f, 0.55f, 2.1f), Palette.Glass);
        Shapes.Box(rt, car, "Roof", new Vector3(0f, 1.47f, -0.25f), new Vector3(1.62f, 0.07f, 2.0f), paint);
        // The car's front is at +Z: the body ends at 2.05 and the lamps reach 2.08, so they stand
        // out from it.
        Shapes.Box(rt, car, "HeadlampL", new Vector3(0.6f, 0.7f, 2.06f), new Vector3(0.4f, 0.14f, 0.04f), Lamp);
        Shapes.Box(rt, car, "HeadlampR", new Vector3(-0.6f, 0.7f, 2.06f), new Vector3(0.4f, 0.14f, 0.04f), Lamp);
        // The car stands on the lot's pad, 5 cm up.
        Shadow(rt, car, new Vector3(0f, 0.045f, 0f), new Vector2(2.2f, 4.6f), 0.5f);
        foreach (var (wheel, x, z) in new[] { ("WheelFL", 0.85f, 1.3f), ("WheelFR", -0.85f, 1.3f), ("WheelRL", 0.85f, -1.3f), ("WheelRR", -0.85f, -1.3f) })
            Shapes.Shape(rt, car, wheel, MeshShape.Wheel, new Vector3(x, 0.36f, z), new Vector3(0.3f, 0.72f, 0.72f), Palette.Tyre);
    }

    /// <summary>
    /// A soft dark patch on the ground under an object, pushed away from the sun by
    /// <paramref name="height"/>: the host draws no shadows, and the scene reads better with these.
    /// </summary>
    private static void Shadow(Runtime rt, SceneObject? parent, Vector3 at, Vector2 size, float height)
    {
        // The sun shines along (-0.35, -0.79, 0.5): a point h metres up falls (-0.45 h, 0.64 h) away.
        var foot = at + new Vector3(-0.45f * height, 0.012f, 0.64f * height);
        // The push away from the sun is in world axes, but a child's position is turned with its
        // parent, so that turn is undone first. For the car at yaw 90° and height 0.5, the world
        // push (-0.225, 0.32) in x and z becomes (-0.32, -0.225) in the car's axes. It is worked
        // out once, so a parent that turned later would carry its patch to the wrong side.
        if (parent is not null) foot = Vector3.Transform(foot - at, Quaternion.Inverse(parent.Rotation)) + at;
        // A sphere squashed to 1 cm makes an oval patch. Under a parked car it is centred at 0.045
        // + 0.012 = 0.057 m, so its underside at 0.052 clears the pad's top at 0.05.
        Shapes.Shape(rt, parent, "Shadow", MeshShape.Sphere, foot, new Vector3(size.X, 0.01f, size.Y), ShadowPaint);
    }

    private static void BuildProps(Runtime rt)
    {
        var crates = Shapes.Group(rt, null, "Crates", new Vector3(-7.5f, 0f, 3f));
        Shapes.SolidBox(rt, crates, "Crate", new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), Palette.Wood, 8f);
        Shapes.SolidBox(rt, crates, "Crate", new Vector3(1.35f, 0.6f, 0.2f), new Vector3(1.2f, 1.2f, 1.2f), Palette.Wood, -12f);
        // Rests on the other two: their tops are at 1.2 m, and half a crate more gives 1.8.
        Shapes.SolidBox(rt, crates, "Crate", new Vector3(0.7f, 1.8f, 0.1f), new Vector3(1.2f, 1.2f, 1.2f), Palette.Wood, 20f);
        // One patch serves the whole stack; the height given is half of its 2.4 m, as the barrier
        // and the container also give half of theirs.
        Shadow(rt, crates, new Vector3(0.7f, 0f, 0.1f), new Vector2(3.4f, 2.2f), 1.2f);
        Shapes.SolidBox(rt, null, "Barrier", new Vector3(-6.2f, 0.5f, 11f), new Vector3(2.6f, 1f, 0.5f), Barrier, 15f);
        Shadow(rt, null, new Vector3(-6.2f, 0f, 11f), new Vector2(2.8f, 0.9f), 0.5f);
        Shapes.SolidBox(rt, null, "Container", new Vector3(-14f, 1.3f, 12f), new Vector3(2.6f, 2.6f, 6.5f), Container, -8f);
        Shadow(rt, null, new Vector3(-14f, 0f, 12f), new Vector2(3.4f, 7f), 1.3f);
        Shapes.Shape(rt, null, "Ramp", MeshShape.Wedge, new Vector3(-9f, 0.6f, 27f), new Vector3(4f, 1.2f, 6f), Palette.Concrete);

        for (var i = 0; i < 6; i++)
        {
            // Even trees stand on the left at x = -9, -11 and -13, odd ones on the right at 21, 23
            // and 25, which keeps both the road and the lot clear.
            var tree = Shapes.Group(rt, null, "Tree", new Vector3(i % 2 == 0 ? -9f - i : 20f + i, 0f, -14f + i * 9f));
            Shapes.Shape(rt, tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 2.4f, 0.4f), Palette.Wood);
            Shapes.Shape(rt, tree, "Leaves", MeshShape.Sphere, new Vector3(0f, 3.2f, 0f), new Vector3(2.8f, 2.6f, 2.8f), Palette.Leaves);
            Shadow(rt, tree, Vector3.Zero, new Vector2(2.6f, 2.6f), 2.6f);
        }

        for (var z = -24f; z <= 40f; z += 16f)
        {
            var lamp = Shapes.Group(rt, null, "StreetLamp", new Vector3(5f, 0f, z));
            Shapes.Shape(rt, lamp, "Pole", MeshShape.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(0.16f, 5f, 0.16f), Palette.Kerb);
            Shapes.Box(rt, lamp, "Arm", new Vector3(-0.6f, 4.95f, 0f), new Vector3(1.3f, 0.1f, 0.12f), Palette.Kerb);
            // The arm brings the bulb back to x = 3.85, just over the road's edge at 4. No Light
            // is added; the bulb only looks lit because its material is unlit.
            Shapes.Box(rt, lamp, "Bulb", new Vector3(-1.15f, 4.85f, 0f), new Vector3(0.45f, 0.12f, 0.3f), Lamp);
        }

        // A few buildings across the road give the view some depth.
        var town = Shapes.Group(rt, null, "Town");
        Shapes.Box(rt, town, "Building", new Vector3(30f, 7f, 46f), new Vector3(14f, 14f, 10f), Facade, 10f);
        Shapes.Box(rt, town, "Building", new Vector3(12f, 5f, 62f), new Vector3(10f, 10f, 10f), Facade, -4f);
        Shapes.Box(rt, town, "Building", new Vector3(-16f, 9f, 70f), new Vector3(12f, 18f, 12f), Facade);
        // Caps the first building: it repeats that one's x, z and final argument, and sits at 14 m
        // plus half its own thickness. Move or resize the two together.
        Shapes.Box(rt, town, "Roof", new Vector3(30f, 14.2f, 46f), new Vector3(14.4f, 0.4f, 10.4f), Palette.Wall, 10f);

        var sign = Shapes.Group(rt, null, "Sign", new Vector3(7f, 0f, 19f));
        Shapes.Shape(rt, sign, "SignPole", MeshShape.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(0.2f, 3.2f, 0.2f), Palette.Kerb);
        var board = Shapes.Box(rt, sign, "Board", new Vector3(0f, 3.7f, 0f), new Vector3(2.4f, 1.2f, 0.12f), Checker);
        // Only the board turns, once in 8 seconds; the pole and the ball are its siblings, not its
        // children.
        board.Add(new Animation().AddTrack(new SpinTrack { DegreesPerSecond = new Vector3(0f, 45f, 0f) }));
        Shapes.Shape(rt, sign, "Ball", MeshShape.Sphere, new Vector3(0f, 4.55f, 0f), new Vector3(0.4f, 0.4f, 0.4f), Barrier);
    }

    private static void BuildFountain(Runtime rt)
    {
        var fountain = Shapes.Group(rt, null, "Fountain", new Vector3(-8f, 0f, 17f));
        Shapes.Shape(rt, fountain, "Basin", MeshShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(3.2f, 0.6f, 3.2f), Palette.Concrete);
        // The water's top is at 0.61 m, 1 cm above the basin's, so it is not buried in it; being
        // 0.4 m narrower, it leaves a rim 0.2 m wide.
        Shapes.Shape(rt, fountain, "Pool", MeshShape.Cylinder, new Vector3(0f, 0.58f, 0f), new Vector3(2.8f, 0.06f, 2.8f), Water);
        Shapes.Shape(rt, fountain, "Spout", MeshShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.25f, 0.7f, 0.25f), Palette.Concrete);
        var jet = Shapes.Group(rt, fountain, "Jet", new Vector3(0f, 1.25f, 0f));
        // Tips the jet's +Z axis straight up, just as the sun's positive pitch tips it down. The
        // jet starts at 1.25 m, the top of the spout.
        jet.SetLocalEuler(new Vector3(-90f, 0f, 0f));
        jet.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 420f, Speed = 5.5f, Area = new Vector3(0.9f, 0.9f, 0.4f), Colour = new Colour(225, 240, 255, 235) });
        var foam = Shapes.Group(rt, fountain, "Foam", new Vector3(0f, 0.62f, 0f));
        foam.Add(new ParticleEffect { Kind = ParticleKind.Foam, Rate = 14f, Speed = 0.25f, Area = new Vector3(1.1f, 0.05f, 1.1f), Colour = new Colour(245, 250, 255, 200) });
        fountain.Add(new AudioPlayer { Clip = Sounds.Water, Loop = true, Volume = 0.35f, PlayOnShow = true });
    }

    private static void BuildHud(Runtime rt, SceneObject rain, Material parkedPaint)
    {
        var canvas = UiKit.Canvas(rt, "Hud");
        // DemoHud.OnCreated writes to Percent, which is filled in only further down, so this
        // relies on OnCreated not running before the method has finished.
        var hud = canvas.Add(new DemoHud());
        hud.Sound = canvas.Add(new AudioPlayer());
        // Not set to play on show: DemoHud.SetRain shows the rain object first and then starts the
        // sound itself, and stops it when the rain goes.
        hud.RainSound = rain.Add(new AudioPlayer { Clip = Sounds.Rain, Loop = true, Volume = 0.5f });
        hud.Rain = rain;

        var title = UiKit.Panel(rt, canvas, "TitlePanel", UiKit.Anchored(0f, 0f, 190f, 62f, 340f, 92f));
        UiKit.Text(rt, title, "Title", UiKit.Anchored(0f, 0f, 170f, 32f, 300f, 44f), "Valet", 38f, TextAlign.Left);
        UiKit.Text(rt, title, "Subtitle", UiKit.Anchored(0f, 0f, 170f, 68f, 300f, 26f), "Host demo · press Advance", 19f, TextAlign.Left, new Colour(200, 210, 225));

        var controls = UiKit.Group(rt, canvas, "Controls", UiRect.Fill());
        // DemoHud.Pause hides this group and Resume shows it again, so what is placed under it
        // disappears while the game is paused.
        hud.Controls = controls;
        UiKit.Button(rt, controls, "Pause", UiKit.Anchored(1f, 0f, -80f, 56f, 120f, 60f), "Pause", ("Pause", hud.Pause)).IsBack = true;

        var panel = UiKit.Panel(rt, controls, "ProgressPanel", UiKit.Anchored(0.5f, 1f, 0f, -78f, 660f, 104f));
        UiKit.Text(rt, panel, "ProgressLabel", UiKit.Anchored(0f, 0f, 140f, 26f, 240f, 26f), "Progress", 20f, TextAlign.Left, new Colour(200, 210, 225));
        var back = UiKit.Image(rt, panel, "ProgressBack", UiKit.Anchored(0f, 0f, 230f, 64f, 420f, 34f), new Colour(48, 56, 74));
        back.Rounding = 12f;
        hud.Progress = UiKit.Image(rt, back.Owner, "Progress", UiRect.Fill(3f), new Colour(96, 200, 120));
        hud.Progress.Fill = FillMethod.Horizontal;
        hud.Progress.Rounding = 10f;
        // Starts empty and is then filled by DemoHud.OnFrame towards the first target of 0.25,
        // which at 1.5 per second takes about 0.17 seconds.
        hud.Progress.FillAmount = 0f;
        hud.Percent = UiKit.Text(rt, back.Owner, "Percent", UiRect.Fill(), "", 22f);
        UiKit.Button(rt, panel, "Advance", UiKit.Anchored(1f, 0.5f, -110f, 0f, 180f, 64f), "Advance", ("Advance", hud.Advance));

        var dialBack = UiKit.Image(rt, controls, "DialBack", UiKit.Anchored(1f, 1f, -90f, -90f, 124f, 124f), UiKit.PanelColour);
        // Half of the 124 side, which rounds the square into a circle.
        dialBack.Rounding = 62f;
        hud.Dial = UiKit.Image(rt, dialBack.Owner, "Dial", UiRect.Fill(10f), new Colour(242, 176, 52));
        hud.Dial.Fill = FillMethod.Radial;
        // Must start equal to the bar: DemoHud.OnFrame reads only the bar's fill and copies the
        // new value to both, so a different start would stay visible until the bar next moved.
        hud.Dial.FillAmount = 0f;

        var rainRow = UiKit.Panel(rt, controls, "RainPanel", UiKit.Anchored(0f, 1f, 110f, -78f, 180f, 64f));
        UiKit.Text(rt, rainRow, "RainLabel", UiKit.Anchored(0f, 0.5f, 50f, 0f, 80f, 30f), "Rain", 22f, TextAlign.Left);
        var toggleObj = UiKit.Group(rt, rainRow, "RainToggle", UiKit.Anchored(1f, 0.5f, -50f, 0f, 64f, 34f));
        var toggle = toggleObj.Add(new Toggle());
        toggle.Changed += hud.SetRain;

        // Outside the controls, so the picture can be compared clean and muddy while paused.
        hud.CarPaint = parkedPaint;
        var mudRow = UiKit.Panel(rt, canvas, "MudPanel", UiKit.Anchored(0f, 0f, 110f, 150f, 180f, 64f));
        UiKit.Text(rt, mudRow, "MudLabel", UiKit.Anchored(0f, 0.5f, 50f, 0f, 80f, 30f), "Mud", 22f, TextAlign.Left);
        var mudObj = UiKit.Group(rt, mudRow, "MudToggle", UiKit.Anchored(1f, 0.5f, -50f, 0f, 64f, 34f));
        mudObj.Add(new Toggle()).Changed += hud.SetMud;

        // Placed on the canvas and not under the controls, since pausing hides those at the moment
        // this panel has to appear.
        var pause = UiKit.Panel(rt, canvas, "PausePanel", UiKit.Centred(0f, 0f, 420f, 240f));
        UiKit.Text(rt, pause, "PausedTitle", UiKit.Anchored(0.5f, 0f, 0f, 60f, 360f, 50f), "Paused", 44f);
        // Both this button and Pause are marked IsBack. They do not compete, because the panel and
        // the controls are shown in turn, never together.
        UiKit.Button(rt, pause, "Resume", UiKit.Anchored(0.5f, 1f, 0f, -62f, 220f, 66f), "Resume", ("Resume", hud.Resume)).IsBack = true;
        pause.Hide();
        hud.PausePanel = pause;
    }
}
