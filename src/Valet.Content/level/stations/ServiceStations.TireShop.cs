/*
 * Builds the drive-through tire shop and fills in the TireShop component that runs it. TireShop
 * places the scenery in a local frame with the door at z 0 and the car driving towards +z, and
 * hands the component each object it works with: stop bar, stand, changers, loose tires and
 * banner. The stop bar, gopark and the arrow are shared with _wash, so both stations refer to the
 * same objects. Changer and LooseTire make the mirrored machinery for the two sides. Movement is
 * declared here as animation tracks tied to the component's named parameters, and those animations
 * start switched off.
 */
using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Stations;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level.Stations;

// The tire shop: the stop bar at its door, the stand that lifts the car, the two changers and the
// banner shown while they work.
public sealed partial class ServiceStations
{
    private static readonly Material ShopWall = Palette.Paint("ShopWall", 0x6F7C88);
    private static readonly Material Hazard = Palette.Paint("Hazard", 0xF2C230);
    private static readonly Material LiftSteel = Palette.Paint("LiftSteel", 0x3A86C8);
    private static readonly Material Machine = Palette.Paint("Machine", 0xD8462E);
    private static readonly Material Floor = Palette.Paint("ShopFloor", 0x9A9CA0);

    /// <summary>The tire shop: the tire point at its door <paramref name="entry"/>, the car driving in along <paramref name="yaw"/> and out of the far side.</summary>
    public void TireShop(Vector2 entry, float yaw)
    {
        // Half is half the clear width and Mid the centre of the building along z, so the floor
        // runs from 0.5 to 12.5 and the door side lies just past the entry point.
        const float Half = 3.4f, Length = 12f, Height = 4.2f, Mid = 6.5f;
        var g = Place("TireShop", entry, yaw);
        var car = _ctx.World.Car;
        // Created disabled because all levels share one car, and this level's shop must not run
        // while another level is shown. TireCar falls back to the whole car when it has no child
        // named "Tires".
        _tires = new TireShop
        {
            Enabled = false,
            rain = _ctx.World.Rain,
            Controls = _ctx.Hud.Controls,
            TireCar = car.FindChild("Tires") ?? car,
        };

        Shapes.Box(_rt, g, "ShopFloor", new Vector3(0f, 0.03f, Mid), new Vector3(Half * 2f, 0.02f, Length), Floor);
        // Centred a further 0.25 out, half the wall's thickness, so the inner face sits exactly at
        // Half and the lane keeps its full 6.8. Only the sides are walled, which lets the car
        // leave at the far end.
        LevelPieces.Solid(_rt, g, "ShopWall", new Vector3(Half + 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), ShopWall);
        LevelPieces.Solid(_rt, g, "ShopWall", new Vector3(-Half - 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), ShopWall);
        Shapes.Box(_rt, g, "ShopRoof", new Vector3(0f, Height + 0.2f, Mid), new Vector3(Half * 2f + 1.2f, 0.4f, Length + 0.4f), LevelPieces.Roof);
        var sign = Shapes.Box(_rt, g, "TireSign", new Vector3(0f, Height + 0.9f, -0.1f), new Vector3(4.4f, 1f, 0.2f), Hazard);
        Shapes.Shape(_rt, sign, "TireSignTyre", MeshShape.Wheel, new Vector3(-1.5f, 0f, -0.15f), new Vector3(0.2f, 0.8f, 0.8f), Palette.Tyre);
        Shapes.Shape(_rt, sign, "TireSignTyre", MeshShape.Wheel, new Vector3(1.5f, 0f, -0.15f), new Vector3(0.2f, 0.8f, 0.8f), Palette.Tyre);
        // Centres at 0.15, 0.45 and 0.75 with a height of 0.28 leave a thin 0.02 gap between the
        // tyres.
        for (var i = 0; i < 3; i++)
            Shapes.Shape(_rt, g, "TyreStack", MeshShape.Cylinder, new Vector3(Half - 0.6f, 0.15f + i * 0.3f, Length - 1f), new Vector3(0.75f, 0.28f, 0.75f), Palette.Tyre);

        // The tire point: a hazard-striped stop bar across the door that the car bumps into.
        var point = LevelPieces.Solid(_rt, g, "TirePoint", new Vector3(0f, 0.3f, 0.6f), new Vector3(Half * 2f - 0.2f, 0.6f, 0.4f), Hazard);
        // The stripes sit at -0.21, just proud of the bar's front face at -0.2, and are slightly
        // taller than the bar, so their surfaces do not coincide with it.
        for (var k = -2; k <= 2; k++)
            Shapes.Box(_rt, point, "HazardStripe", new Vector3(k * 1.3f, 0f, -0.21f), new Vector3(0.45f, 0.62f, 0.02f), Palette.Tyre);
        // Hidden until its turn comes. The autopilot also relies on this: ServiceDriving caps the
        // speed near the bar only while it is shown and the shop is active.
        point.Hide();
        Guide(point, StationOrder.Tires);
        _tires.tirepoint = point;
        _wash.tirepoint = point;
        // Spans z -8 to 2, so the car enters this volume on the approach, well before it reaches
        // the bar at 0.6.
        Trigger(g, "TireRain", new Vector3(0f, 2f, -3f), new Vector3(Half * 2f + 8f, 4f, 10f));

        var park = Shapes.Group(_rt, g, "TirePark");
        Shapes.Box(_rt, park, "DriveInLine", new Vector3(0f, 0.05f, -1.2f), new Vector3(Half * 2f - 0.6f, 0.01f, 0.3f), Hazard);
        // Marks at z -3.2, -4.6 and -6 lead up to the line at -1.2.
        for (var k = 0; k < 3; k++)
        {
            var chevron = Shapes.Box(_rt, park, "DriveInMark", new Vector3(0f, 0.05f, -3.2f - k * 1.4f), new Vector3(1.8f, 0.01f, 0.3f), LevelPieces.Stripe);
            chevron.SetLocalEuler(new Vector3(0f, 0f, 0f));
        }
        _tires.TirePark = park;

        // The stand: two rails under the car that rise while it works and go down at the end.
        var standAt = new Vector3(0f, 0f, Mid);
        foreach (var x in new[] { -2.3f, 2.3f })
            foreach (var z in new[] { -2.2f, 2.2f })
                Shapes.Box(_rt, g, "LiftPost", standAt + new Vector3(x, 1.1f, z), new Vector3(0.3f, 2.2f, 0.3f), LiftSteel);
        // The rails and arms are children of this group so they move with its animation; the posts
        // belong to the shop and stay still.
        var stand = Shapes.Group(_rt, g, "stand", standAt);
        Shapes.Box(_rt, stand, "LiftRail", new Vector3(0.75f, 0.08f, 0f), new Vector3(0.35f, 0.1f, 4.6f), LiftSteel);
        Shapes.Box(_rt, stand, "LiftRail", new Vector3(-0.75f, 0.08f, 0f), new Vector3(0.35f, 0.1f, 4.6f), LiftSteel);
        Shapes.Box(_rt, stand, "LiftArm", new Vector3(0f, 0.1f, 1.6f), new Vector3(4.4f, 0.12f, 0.2f), Hazard);
        Shapes.Box(_rt, stand, "LiftArm", new Vector3(0f, 0.1f, -1.6f), new Vector3(4.4f, 0.12f, 0.2f), Hazard);
        // The names are qualified with Game.Stations because a plain TireShop in this class means
        // the method above, not the component type. The first track has no parameter, while the
        // second is tied to TireChangeBool.
        stand.Add(new Animation { Enabled = false }
            .AddTrack(new SlideTrack { From = Vector3.Zero, To = new Vector3(0f, 0.16f, 0f), Duration = 1.5f, PingPong = false })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.TireChangeBool, From = Vector3.Zero, To = new Vector3(0f, -0.16f, 0f), Duration = 1.5f, PingPong = false }));
        _tires.stand = stand;
        // Placed at the stand's resting point but under the shop, not under the stand, so the mark
        // keeps its height while the rails rise.
        _tires.CarPos = Shapes.Group(_rt, g, "CarPos", standAt);

        // The changers wait at the walls; they roll in to the rear wheels, work along the car, and roll back.
        _tires.changer = Changer(g, "changer", new Vector3(Half - 0.6f, 0f, Mid - 1.3f), -1f);
        _tires.changer1 = Changer(g, "changer1", new Vector3(-Half + 0.6f, 0f, Mid - 1.3f), 1f);
        // A height of 0.36 is half the tire's 0.72 diameter, so it rests on the ground.
        _tires.Tire1 = LooseTire(g, "Tire1", new Vector3(Half - 0.55f, 0.36f, Mid - 3.1f));
        _tires.Tire2 = LooseTire(g, "Tire2", new Vector3(-Half + 0.55f, 0.36f, Mid - 3.1f));

        // Shown while the change runs: a banner, the wrench's sound and the shop's working lamps.
        var working = Group(_rt, _hud, "TireShop1", Anchored(0.5f, 0f, 0f, 244f, 560f, 72f));
        // The banner hangs under the HUD and not under the shop, so this method must hand it to
        // the component to be shown and hidden.
        working.Add(new UiImage { Colour = PromptColour, Rounding = 18f });
        Text(_rt, working, "TireShop1Text", UiRect.Fill(8f), "Changing your tires…", 30f, colour: PromptText);
        // Player first, then the sound that names the clip, the same pair in the same order as on
        // the refuel bar.
        working.Add(new AudioPlayer());
        working.Add(new StationSound { Clip = StationSounds.AirWrench, Volume = 0.5f });
        _tires.TireShop1 = working;
        // Copies what _wash holds at this moment; a gopark assigned to _wash later would not reach
        // _tires.
        _tires.gopark = _wash.gopark;
        // Null when NextArrow has not run yet, as in level 19. NextArrow then sets _tires.arrow
        // itself, so the two calls work in either order.
        _tires.arrow = _wash.TireArrow;
    }

    /// <summary>
    /// Builds one changer facing the car. The sign of inward mirrors the arm, the wrench head and
    /// the roll-in, so both sides share this code.
    /// </summary>
    private SceneObject Changer(SceneObject g, string name, Vector3 at, float inward)
    {
        var changer = Shapes.Group(_rt, g, name, at);
        Shapes.Box(_rt, changer, "ChangerBase", new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.9f), Machine);
        Shapes.Box(_rt, changer, "ChangerColumn", new Vector3(0f, 1.0f, 0f), new Vector3(0.2f, 0.7f, 0.2f), Pipe);
        Shapes.Box(_rt, changer, "ChangerArm", new Vector3(inward * 0.4f, 0.38f, 0f), new Vector3(0.7f, 0.12f, 0.12f), Pipe);
        Shapes.Shape(_rt, changer, "WrenchHead", MeshShape.Wheel, new Vector3(inward * 0.78f, 0.38f, 0f), new Vector3(0.16f, 0.24f, 0.24f), Hazard);
        foreach (var z in new[] { -0.3f, 0.3f })
            Shapes.Shape(_rt, changer, "Castor", MeshShape.Wheel, new Vector3(0f, 0.06f, z), new Vector3(0.6f, 0.12f, 0.12f), Palette.Tyre);
        // The roll-in distance: from x 2.8 with inward -1 the changer stops at 2.3, which brings
        // its wrench head from 2.02 to 1.52.
        var toCar = new Vector3(inward * 0.5f, 0f, 0f);
        // The first track rolls in without a parameter once the animation is on. The other three
        // are each tied to their own Changebool and start from toCar, where the roll-in ends;
        // changing toCar therefore shifts the whole sequence without a jump.
        changer.Add(new Animation { Enabled = false }
            .AddTrack(new SlideTrack { From = Vector3.Zero, To = toCar, Duration = 1.2f, PingPong = false })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.Changebool1, From = toCar, To = toCar + new Vector3(0f, 0f, 2.6f), Duration = 2.2f })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.Changebool2, From = toCar, To = toCar + new Vector3(0f, 0.25f, 0f), Duration = 0.35f })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.Changebool3, From = toCar, To = Vector3.Zero, Duration = 1.2f, PingPong = false }));
        return changer;
    }

    /// <summary>
    /// The hub is a child, so it follows the tire wherever the shop moves it, and at 0.26 wide it
    /// stands 0.01 out of the 0.24 wide tire on each side.
    /// </summary>
    private SceneObject LooseTire(SceneObject g, string name, Vector3 at)
    {
        var tire = Shapes.Shape(_rt, g, name, MeshShape.Wheel, at, new Vector3(0.24f, 0.72f, 0.72f), Palette.Tyre);
        Shapes.Shape(_rt, tire, "LooseHub", MeshShape.Wheel, Vector3.Zero, new Vector3(0.26f, 0.4f, 0.4f), Pipe);
        return tire;
    }
}
