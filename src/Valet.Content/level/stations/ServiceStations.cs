using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Stations;
using static Valet.Content.Kit.UiKit;

namespace Valet.Content.Level.Stations;

/// <summary>
/// Builds the stations of one service level and wires them onto the shared car: the mud area, the
/// wash bay, the fuel stop and the tire shop, each placed by a point and a heading (the way the car
/// drives through it is the station's +Z), and the level's own prompts and refuel bar on a canvas
/// under the level's root. Call the stations in the order the car meets them, then
/// <see cref="Finish"/>.
/// </summary>
public sealed class ServiceStations
{
    private static readonly Material MudMat = Palette.Paint("Mud", 0x6B4A2B);
    private static readonly Material BayWall = Palette.Paint("BayWall", 0xE9EEF2);
    private static readonly Material BayTrim = Palette.Paint("BayTrim", 0x2C7BD6);
    private static readonly Material Gantry = Palette.Paint("Gantry", 0xF2B233);
    private static readonly Material Pipe = Palette.Paint("Pipe", 0x8E969E);
    private static readonly Material BrushBlue = Palette.Paint("BrushBlue", 0x2F6FE0);
    private static readonly Material BrushRed = Palette.Paint("BrushRed", 0xE0453A);
    private static readonly Material SignGlow = new("WashSign", new Colour(80, 220, 255)) { Unlit = true };
    private static readonly Material LampGreen = new("LampGreen", new Colour(90, 255, 120)) { Unlit = true };
    private static readonly Material ArrowMat = new("GuideArrow", new Colour(60, 235, 120)) { Unlit = true };
    private static readonly Material PumpRed = Palette.Paint("PumpRed", 0xD23B2F);
    private static readonly Material PumpScreen = new("PumpScreen", new Colour(150, 255, 170)) { Unlit = true };
    private static readonly Material Canopy = Palette.Paint("Canopy", 0xF4F4F0);
    private static readonly Material CanopyBand = Palette.Paint("CanopyBand", 0xD23B2F);
    private static readonly Material ShopWall = Palette.Paint("ShopWall", 0x6F7C88);
    private static readonly Material Hazard = Palette.Paint("Hazard", 0xF2C230);
    private static readonly Material LiftSteel = Palette.Paint("LiftSteel", 0x3A86C8);
    private static readonly Material Machine = Palette.Paint("Machine", 0xD8462E);
    private static readonly Material Floor = Palette.Paint("ShopFloor", 0x9A9CA0);

    private static readonly Colour MudColour = new(110, 72, 36, 230);
    private static readonly Colour FoamColour = new(250, 252, 255, 220);
    private static readonly Colour WaterColour = new(150, 200, 255, 170);
    private static readonly Colour PromptColour = new(18, 24, 38, 235);
    private static readonly Colour PromptText = new(255, 226, 110);

    private readonly LevelContext _ctx;
    private readonly Runtime _rt;
    private readonly SceneObject _root;
    private readonly int _level;
    private readonly SceneObject _hud;
    private readonly CarWash _wash;
    private TireShop? _tires;

    public ServiceStations(LevelContext ctx, SceneObject root, int level)
    {
        _ctx = ctx;
        _rt = ctx.Rt;
        _root = root;
        _level = level;
        var looks = BodyLooks.Apply(ctx.World.PlayerCar.BodyMaterial!);
        _hud = Canvas(_rt, "StationHud", order: 1);
        _hud.SetParent(root);
        _wash = new CarWash
        {
            Enabled = false,
            rain = ctx.World.Rain,
            controls = ctx.Hud.Controls,
            bodymaterial = ctx.World.PlayerCar.BodyMaterial,
            mudtexture = looks.Muddy,
            soaptexture = looks.Soapy,
            realtexture = looks.Clean,
            Session = ctx.Session,
        };
        BuildPrompts();
    }

    /// <summary>The car wash on the car (switched on with the level).</summary>
    public CarWash Wash => _wash;

    /// <summary>The tire shop on the car, when the level has one.</summary>
    public TireShop? Tires => _tires;

    // ---- HUD ------------------------------------------------------------------------------

    private void BuildPrompts()
    {
        _wash.gowash = Prompt("gowash", "Muddy! Drive into the car wash ahead");
        _wash.gopark = Prompt("gopark", "All done! Now park in the yellow bay");
        _wash.GoGasText = Prompt("GoGasText", "Sparkling clean! Drive on to the fuel stop");
        _wash.gotire = Prompt("gotire", "Tank full! Drive on to the tire shop");
    }

    private SceneObject Prompt(string name, string text)
    {
        var card = Panel(_rt, _hud, name, Anchored(0.5f, 0f, 0f, 244f, 760f, 72f), PromptColour);
        Text(_rt, card, name + "Text", UiRect.Fill(8f), text, 30f, colour: PromptText);
        card.Hide();
        return card;
    }

    private void BuildRefuelBar()
    {
        // The panel behind the bar comes and goes with the bar (the bar's own object is the one shown).
        var panel = Panel(_rt, _hud, "RefuelPanel", Anchored(0.5f, 1f, 0f, -150f, 600f, 100f), PromptColour);
        // A pump: body, screen, nozzle and hose.
        var icon = Group(_rt, panel, "PumpIcon", Anchored(0f, 0.5f, 56f, 0f, 60f, 76f));
        Image(_rt, icon, "PumpBody", Anchored(0.5f, 0.5f, -6f, 4f, 34f, 62f), new Colour(220, 60, 48)).Rounding = 5f;
        Image(_rt, icon, "PumpScreen", Anchored(0.5f, 0.5f, -6f, -12f, 22f, 14f), new Colour(160, 255, 180)).Rounding = 2f;
        Image(_rt, icon, "PumpHose", Anchored(0.5f, 0.5f, 16f, 6f, 6f, 40f), new Colour(200, 202, 210));
        Image(_rt, icon, "PumpNozzle", Anchored(0.5f, 0.5f, 20f, -16f, 14f, 8f), new Colour(200, 202, 210));
        Text(_rt, panel, "RefuelLabel", Anchored(0f, 0f, 200f, 30f, 220f, 36f), "Refuelling…", 28f, colour: PromptText);
        var back = Image(_rt, panel, "RefuelBack", Anchored(0f, 1f, 330f, -32f, 460f, 24f), new Colour(60, 64, 76));
        back.Rounding = 8f;
        panel.Hide();

        var bar = Image(_rt, _hud, "refuel", Anchored(0.5f, 1f, 30f, -132f, 460f, 24f), new Colour(255, 176, 40));
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.Rounding = 8f;
        bar.Owner.Add(new ShowWithThis { Target = panel });
        bar.Owner.Add(new AudioPlayer());
        bar.Owner.Add(new StationSound { Clip = StationSounds.Pump, Volume = 0.45f });
        bar.Owner.Hide();
        _wash.refuel = bar;
    }

    // ---- the mud --------------------------------------------------------------------------

    /// <summary>A mud pit across the road at <paramref name="at"/>, with its fountain and the volumes around it.</summary>
    public void Mud(Vector2 at, float yaw, float roadWidth = 8f)
    {
        var g = Place("MudArea", at, yaw);
        var pit = Shapes.Box(_rt, g, "MudPit", new Vector3(0f, 0.035f, 0f), new Vector3(roadWidth - 0.4f, 0.02f, 9f), MudMat);
        for (var i = 0; i < 7; i++)
        {
            var x = (i % 3 - 1) * roadWidth * 0.28f;
            var z = (i - 3) * 1.2f;
            Shapes.Shape(_rt, pit, "Puddle", MeshShape.Cylinder, new Vector3(x, 0.01f, z), new Vector3(1.4f + (i % 2) * 0.6f, 0.02f, 1.1f), Palette.Paint("MudWet", 0x4E3520));
        }

        // The fountain: a basin on each side throwing brown jets over the road.
        var fountain = Shapes.Group(_rt, g, "mudfountain");
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (roadWidth * 0.5f + 1.2f);
            var basin = LevelPieces.Solid(_rt, g, "MudBasin", new Vector3(x, 0.3f, 0f), new Vector3(1.6f, 0.6f, 3f), Palette.Concrete);
            Shapes.Box(_rt, basin, "MudInBasin", new Vector3(0f, 0.31f, 0f), new Vector3(1.3f, 0.02f, 2.6f), MudMat);
            for (var k = -1; k <= 1; k++)
            {
                var jet = Shapes.Group(_rt, fountain, "MudJet", new Vector3(x, 0.7f, k * 0.9f));
                // Up and in over the road.
                jet.SetLocalEuler(new Vector3(-62f, side > 0 ? -90f : 90f, 0f));
                jet.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 70f, Colour = MudColour, Area = new Vector3(0.5f, 0.5f, 0.5f), Speed = 7.5f });
            }
        }
        fountain.Hide();
        _wash.mudfountain = fountain;

        Trigger(g, "mud on", new Vector3(0f, 1.5f, -14f), new Vector3(roadWidth + 6f, 3f, 18f));
        Trigger(g, "mud off", new Vector3(0f, 1.5f, 10f), new Vector3(roadWidth + 6f, 3f, 3f));
        _wash.mudpoint = Trigger(g, "mudpoint", new Vector3(0f, 1f, 0f), new Vector3(roadWidth - 1f, 2f, 3f));
        _wash.WashArrow = Arrow(g, "WashArrow", new Vector3(0f, 4.2f, 0f));
        _wash.WashArrow.Hide();
    }

    // ---- the wash bay ---------------------------------------------------------------------

    /// <summary>The wash bay: its entrance at <paramref name="entry"/>, the car driving through it along <paramref name="yaw"/>.</summary>
    public void WashBay(Vector2 entry, float yaw)
    {
        const float Half = 2.7f, Length = 12f, Height = 3.4f, Mid = 6f;
        var g = Place("WashBay", entry, yaw);
        Shapes.Box(_rt, g, "BayFloor", new Vector3(0f, 0.03f, Mid), new Vector3(Half * 2f, 0.02f, Length), Palette.Concrete);
        for (var z = 1f; z < Length; z += 2f) Shapes.Box(_rt, g, "Drain", new Vector3(0f, 0.045f, z), new Vector3(1.2f, 0.01f, 0.18f), Pipe);

        // The far wall stays; the near one (towards the wash camera) is drawn by EnvOnOff, which the
        // wash hides so the camera looks straight in. Its solid part stays either way.
        LevelPieces.Solid(_rt, g, "BayWall", new Vector3(Half + 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), BayWall);
        Shapes.Box(_rt, g, "BayStripe", new Vector3(Half - 0.02f, 1.1f, Mid), new Vector3(0.04f, 0.35f, Length), BayTrim);
        var nearWall = _rt.Create("BayNearWall", g);
        nearWall.LocalPosition = new Vector3(-Half - 0.25f, Height * 0.5f, Mid);
        nearWall.Add(new Volume { Size = new Vector3(0.5f, Height, Length) });
        var env = Shapes.Group(_rt, g, "EnvOnOff");
        Shapes.Box(_rt, env, "BayNearPanel", new Vector3(-Half - 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), BayWall);
        Shapes.Box(_rt, env, "BayNearStripe", new Vector3(-Half + 0.02f, 1.1f, Mid), new Vector3(0.04f, 0.35f, Length), BayTrim);
        Shapes.Box(_rt, env, "BayRoof", new Vector3(0f, Height + 0.15f, Mid), new Vector3(Half * 2f + 1.4f, 0.3f, Length + 0.6f), BayTrim);
        _wash.EnvOnOff = env;

        // Entrance and exit frames, and the sign over the entrance.
        foreach (var z in new[] { 0f, Length })
        {
            Shapes.Box(_rt, g, "BayFrame", new Vector3(0f, Height - 0.2f, z), new Vector3(Half * 2f + 1f, 0.4f, 0.4f), BayTrim);
            Shapes.Box(_rt, g, "BayPost", new Vector3(-Half - 0.25f, Height * 0.5f, z), new Vector3(0.6f, Height, 0.6f), BayTrim);
        }
        var station = Shapes.Group(_rt, g, "wash_station");
        Shapes.Box(_rt, station, "WashSign", new Vector3(0f, Height + 0.75f, -0.1f), new Vector3(4.2f, 0.9f, 0.16f), SignGlow);
        Shapes.Box(_rt, station, "WashSignText", new Vector3(0f, Height + 0.75f, -0.2f), new Vector3(3.4f, 0.22f, 0.04f), BayTrim);
        foreach (var x in new[] { -1.8f, 1.8f })
            Shapes.Shape(_rt, station, "WashLamp", MeshShape.Sphere, new Vector3(x, Height - 0.55f, -0.3f), new Vector3(0.35f, 0.35f, 0.35f), LampGreen);
        station.Hide();
        _wash.wash_station = station;

        // The soap arch: it runs up and down over the car while the soap stage lasts.
        var soap = Shapes.Group(_rt, g, CarWash.SoapSpray, new Vector3(0f, 0f, Mid));
        Shapes.Box(_rt, soap, "ArchPost", new Vector3(Half - 0.3f, 1.58f, 0f), new Vector3(0.22f, 3.16f, 0.22f), Gantry);
        Shapes.Box(_rt, soap, "ArchPost", new Vector3(-Half + 0.3f, 1.58f, 0f), new Vector3(0.22f, 3.16f, 0.22f), Gantry);
        Shapes.Box(_rt, soap, "ArchTop", new Vector3(0f, 3.16f, 0f), new Vector3(Half * 2f - 0.4f, 0.22f, 0.22f), Gantry);
        soap.Add(new Animation { Enabled = false }.AddTrack(new SlideTrack { From = new Vector3(0f, 0f, -2.4f), To = new Vector3(0f, 0f, 2.4f), Duration = 1.75f }));
        var foam = Shapes.Group(_rt, soap, "water");
        for (var i = -1; i <= 1; i++)
        {
            var down = Shapes.Group(_rt, foam, "SoapJet", new Vector3(i * 0.8f, 3.0f, 0f));
            down.SetLocalEuler(new Vector3(90f, 0f, 0f));
            down.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 60f, Colour = FoamColour, Area = new Vector3(0.6f, 0.2f, 0.3f), Speed = 2.5f });
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var jet = Shapes.Group(_rt, foam, "SoapSide", new Vector3(side * (Half - 0.4f), 1.2f, 0f));
            jet.Add(new ParticleEffect { Kind = ParticleKind.Foam, Rate = 25f, Colour = FoamColour, Area = new Vector3(0.3f, 0.8f, 0.6f), Speed = 0.4f });
        }
        foam.Add(new AudioPlayer());
        foam.Add(new StationSound { Clip = StationSounds.Spray, Volume = 0.5f });
        foam.Hide();
        _wash.water = foam;

        // The rinse: a nozzle bar down each side, sweeping along the car.
        _wash.LeftWater = RinseBar(g, CarWash.RinseSpray, "LeftWater", Half - 0.35f, Mid);
        _wash.RightWater = RinseBar(g, CarWash.RinseSpray2, "RightWater", -Half + 0.35f, Mid);

        // Brushes: one each side and a roller over the top.
        Brush(g, CarWash.Brush1, new Vector3(1.5f, 0f, Mid + 1.2f), upright: true, sound: true);
        Brush(g, CarWash.Brush2, new Vector3(-1.5f, 0f, Mid + 1.2f), upright: true, sound: false);
        Brush(g, CarWash.TopBrush, new Vector3(0f, 2.62f, Mid - 1f), upright: false, sound: false);

        var carpos = Shapes.Group(_rt, g, "carpos", new Vector3(0f, 0f, Mid));
        var carpos1 = Shapes.Group(_rt, g, "carpos1", new Vector3(0f, 0f, Length + 7.5f));
        _wash.carpos = carpos;
        _wash.carpos1 = carpos1;

        var collider = Shapes.Group(_rt, g, "WashStationOnCollider");
        Trigger(collider, "Wash_station_On", new Vector3(0f, 1.5f, -6f), new Vector3(Half * 2f + 4f, 3f, 3f));
        collider.Hide();
        _wash.WashStationOnCollider = collider;
        Trigger(g, "Wash_station_Off", new Vector3(0f, 1.5f, Length + 12f), new Vector3(Half * 2f + 6f, 3f, 3f));
        _wash.soappoint = Trigger(g, "soappoint", new Vector3(0f, 1f, 1.2f), new Vector3(Half * 2f - 1f, 2f, 1.6f));
        _wash.soappoint.Hide();
        _wash.washarrow1 = Arrow(g, "washarrow1", new Vector3(0f, Height + 2.4f, -2f));

        // The wash camera looks in through the near side; a second view from the entrance is never used.
        _wash.cam2 = Camera(g, "cam2", new Vector3(-Half - 5.2f, 5.4f, Mid - 5.6f), new Vector3(0f, 0.5f, Mid + 0.6f));
        _wash.cam3 = Camera(g, "cam3", new Vector3(0f, 3f, -8f), new Vector3(0f, 1f, Mid));
    }

    private SceneObject RinseBar(SceneObject g, string name, string waterName, float x, float mid)
    {
        var bar = Shapes.Group(_rt, g, name, new Vector3(x, 0f, mid));
        Shapes.Box(_rt, bar, "RinsePipe", new Vector3(0f, 1.3f, 0f), new Vector3(0.16f, 2.6f, 0.16f), Pipe);
        Shapes.Box(_rt, bar, "RinseCap", new Vector3(0f, 2.65f, 0f), new Vector3(0.3f, 0.12f, 0.3f), BayTrim);
        bar.Add(new Animation { Enabled = false }.AddTrack(new SlideTrack { From = new Vector3(0f, 0f, -2.2f), To = new Vector3(0f, 0f, 2.2f), Duration = 1.5f }));
        var water = Shapes.Group(_rt, bar, waterName);
        for (var h = 0; h < 3; h++)
        {
            var jet = Shapes.Group(_rt, water, "RinseJet", new Vector3(0f, 0.5f + h * 0.75f, 0f));
            // Towards the middle of the bay, a little down.
            jet.SetLocalEuler(new Vector3(18f, x > 0f ? -90f : 90f, 0f));
            jet.Add(new ParticleEffect { Kind = ParticleKind.Spray, Rate = 55f, Colour = WaterColour, Area = new Vector3(0.2f, 0.3f, 0.2f), Speed = 5f });
        }
        water.Add(new AudioPlayer());
        water.Add(new StationSound { Clip = StationSounds.Spray, Volume = 0.35f });
        water.Hide();
        return water;
    }

    private void Brush(SceneObject g, string name, Vector3 at, bool upright, bool sound)
    {
        var brush = Shapes.Group(_rt, g, name, at + (upright ? new Vector3(0f, 1.2f, 0f) : Vector3.Zero));
        if (upright)
        {
            Shapes.Shape(_rt, brush, "BrushCore", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.72f, 2.2f, 0.72f), BrushBlue);
            for (var k = 0; k < 4; k++)
            {
                var strip = Shapes.Box(_rt, brush, "Bristles", Vector3.Zero, new Vector3(0.9f, 2.1f, 0.12f), k % 2 == 0 ? BrushRed : BrushBlue);
                strip.SetLocalEuler(new Vector3(0f, k * 45f, 0f));
            }
            Shapes.Box(_rt, g, "BrushMount", at + new Vector3(0f, 2.7f, 0f), new Vector3(0.2f, 1.2f, 0.2f), Pipe);
        }
        else
        {
            Shapes.Shape(_rt, brush, "BrushCore", MeshShape.Wheel, Vector3.Zero, new Vector3(2.9f, 0.62f, 0.62f), BrushBlue);
            for (var k = 0; k < 4; k++)
            {
                var strip = Shapes.Box(_rt, brush, "Bristles", Vector3.Zero, new Vector3(2.8f, 0.78f, 0.1f), k % 2 == 0 ? BrushRed : BrushBlue);
                strip.SetLocalEuler(new Vector3(k * 45f, 0f, 0f));
            }
        }
        var spin = upright ? new Vector3(0f, 260f, 0f) : new Vector3(300f, 0f, 0f);
        var animation = brush.Add(new Animation { Enabled = false }.AddTrack(new SpinTrack { DegreesPerSecond = spin }));
        if (sound)
        {
            brush.Add(new AudioPlayer());
            brush.Add(new StationSound { Clip = StationSounds.Brushes, Volume = 0.5f, While = animation });
        }
    }

    // ---- the fuel stop --------------------------------------------------------------------

    /// <summary>The fuel stop: the pumps beside the lane at <paramref name="at"/>, driven through along <paramref name="yaw"/>.</summary>
    public void FuelStop(Vector2 at, float yaw)
    {
        var g = Place("FuelStop", at, yaw);
        Shapes.Box(_rt, g, "FuelApron", new Vector3(0.8f, 0.02f, 0f), new Vector3(9f, 0.02f, 16f), Palette.Concrete);
        LevelPieces.Solid(_rt, g, "PumpIsland", new Vector3(3.1f, 0.12f, 0f), new Vector3(1.4f, 0.24f, 9f), Palette.Kerb);
        for (var k = -1; k <= 1; k += 2)
        {
            var pump = LevelPieces.Solid(_rt, g, "Pump", new Vector3(3.1f, 1.05f, k * 2.2f), new Vector3(0.8f, 1.6f, 1.1f), PumpRed);
            Shapes.Box(_rt, pump, "PumpScreen", new Vector3(-0.41f, 0.45f, 0f), new Vector3(0.02f, 0.35f, 0.6f), PumpScreen);
            Shapes.Box(_rt, pump, "PumpHose", new Vector3(-0.45f, -0.1f, 0.35f), new Vector3(0.08f, 0.9f, 0.08f), Palette.Tyre);
            Shapes.Box(_rt, pump, "PumpNozzle", new Vector3(-0.5f, 0.25f, 0.35f), new Vector3(0.12f, 0.12f, 0.26f), Palette.Tyre);
        }
        foreach (var (x, z) in new[] { (4.2f, -5.5f), (4.2f, 5.5f), (-3.4f, -5.5f), (-3.4f, 5.5f) })
            LevelPieces.Solid(_rt, g, "CanopyPillar", new Vector3(x, 2.1f, z), new Vector3(0.4f, 4.2f, 0.4f), Canopy);
        var roof = Shapes.Box(_rt, g, "FuelCanopy", new Vector3(0.4f, 4.45f, 0f), new Vector3(9.2f, 0.5f, 12.5f), Canopy);
        Shapes.Box(_rt, roof, "CanopyBand", new Vector3(0f, 0f, 0f), new Vector3(9.3f, 0.3f, 12.6f), CanopyBand);
        Shapes.Box(_rt, roof, "FuelSign", new Vector3(0f, 0.9f, 0f), new Vector3(3f, 1f, 0.2f), PumpScreen);

        _wash.gaspoint = Trigger(g, "gaspoint", new Vector3(0f, 1f, 0f), new Vector3(3.2f, 2f, 2.6f));
        _wash.gaspoint.Hide();
        // The barrier out of the fuel stop lifts when the next prompt comes.
        var bar = Shapes.Group(_rt, g, "parkbar");
        LevelPieces.Boom(_rt, bar, new Vector2(-2.6f, 7.5f), new Vector2(2.2f, 7.5f));
        Shapes.Box(_rt, g, "BarrierPost", new Vector3(2.5f, 0.6f, 7.5f), new Vector3(0.35f, 1.2f, 0.35f), Palette.Kerb);
        _wash.parkbar = bar;
        BuildRefuelBar();
    }

    /// <summary>The arrow the fuel stop shows towards the next stop (the tire shop, or in level 2 the lot).</summary>
    public void NextArrow(Vector2 at)
    {
        var arrow = Arrow(_root, "TireArrow", new Vector3(at.X, 4.6f, at.Y));
        arrow.Hide();
        _wash.TireArrow = arrow;
        if (_tires is not null) _tires.arrow = arrow;
    }

    // ---- the tire shop --------------------------------------------------------------------

    /// <summary>The tire shop: the tire point at its door <paramref name="entry"/>, the car driving in along <paramref name="yaw"/> and out of the far side.</summary>
    public void TireShop(Vector2 entry, float yaw)
    {
        const float Half = 3.4f, Length = 12f, Height = 4.2f, Mid = 6.5f;
        var g = Place("TireShop", entry, yaw);
        var car = _ctx.World.Car;
        _tires = new TireShop
        {
            Enabled = false,
            rain = _ctx.World.Rain,
            Controls = _ctx.Hud.Controls,
            TireCar = car.FindChild("Tires") ?? car,
        };

        Shapes.Box(_rt, g, "ShopFloor", new Vector3(0f, 0.03f, Mid), new Vector3(Half * 2f, 0.02f, Length), Floor);
        LevelPieces.Solid(_rt, g, "ShopWall", new Vector3(Half + 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), ShopWall);
        LevelPieces.Solid(_rt, g, "ShopWall", new Vector3(-Half - 0.25f, Height * 0.5f, Mid), new Vector3(0.5f, Height, Length), ShopWall);
        Shapes.Box(_rt, g, "ShopRoof", new Vector3(0f, Height + 0.2f, Mid), new Vector3(Half * 2f + 1.2f, 0.4f, Length + 0.4f), LevelPieces.Roof);
        var sign = Shapes.Box(_rt, g, "TireSign", new Vector3(0f, Height + 0.9f, -0.1f), new Vector3(4.4f, 1f, 0.2f), Hazard);
        Shapes.Shape(_rt, sign, "TireSignTyre", MeshShape.Wheel, new Vector3(-1.5f, 0f, -0.15f), new Vector3(0.2f, 0.8f, 0.8f), Palette.Tyre);
        Shapes.Shape(_rt, sign, "TireSignTyre", MeshShape.Wheel, new Vector3(1.5f, 0f, -0.15f), new Vector3(0.2f, 0.8f, 0.8f), Palette.Tyre);
        for (var i = 0; i < 3; i++)
            Shapes.Shape(_rt, g, "TyreStack", MeshShape.Cylinder, new Vector3(Half - 0.6f, 0.15f + i * 0.3f, Length - 1f), new Vector3(0.75f, 0.28f, 0.75f), Palette.Tyre);

        // The tire point: a hazard-striped stop bar across the door that the car bumps into.
        var point = LevelPieces.Solid(_rt, g, "TirePoint", new Vector3(0f, 0.3f, 0.6f), new Vector3(Half * 2f - 0.2f, 0.6f, 0.4f), Hazard);
        for (var k = -2; k <= 2; k++)
            Shapes.Box(_rt, point, "HazardStripe", new Vector3(k * 1.3f, 0f, -0.21f), new Vector3(0.45f, 0.62f, 0.02f), Palette.Tyre);
        point.Hide();
        _tires.tirepoint = point;
        _wash.tirepoint = point;
        Trigger(g, "TireRain", new Vector3(0f, 2f, -3f), new Vector3(Half * 2f + 8f, 4f, 10f));

        var park = Shapes.Group(_rt, g, "TirePark");
        Shapes.Box(_rt, park, "DriveInLine", new Vector3(0f, 0.05f, -1.2f), new Vector3(Half * 2f - 0.6f, 0.01f, 0.3f), Hazard);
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
        var stand = Shapes.Group(_rt, g, "stand", standAt);
        Shapes.Box(_rt, stand, "LiftRail", new Vector3(0.75f, 0.08f, 0f), new Vector3(0.35f, 0.1f, 4.6f), LiftSteel);
        Shapes.Box(_rt, stand, "LiftRail", new Vector3(-0.75f, 0.08f, 0f), new Vector3(0.35f, 0.1f, 4.6f), LiftSteel);
        Shapes.Box(_rt, stand, "LiftArm", new Vector3(0f, 0.1f, 1.6f), new Vector3(4.4f, 0.12f, 0.2f), Hazard);
        Shapes.Box(_rt, stand, "LiftArm", new Vector3(0f, 0.1f, -1.6f), new Vector3(4.4f, 0.12f, 0.2f), Hazard);
        stand.Add(new Animation { Enabled = false }
            .AddTrack(new SlideTrack { From = Vector3.Zero, To = new Vector3(0f, 0.16f, 0f), Duration = 1.5f, PingPong = false })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.TireChangeBool, From = Vector3.Zero, To = new Vector3(0f, -0.16f, 0f), Duration = 1.5f, PingPong = false }));
        _tires.stand = stand;
        _tires.CarPos = Shapes.Group(_rt, g, "CarPos", standAt);

        // The changers wait at the walls; they roll in to the rear wheels, work along the car, and roll back.
        _tires.changer = Changer(g, "changer", new Vector3(Half - 0.6f, 0f, Mid - 1.3f), -1f);
        _tires.changer1 = Changer(g, "changer1", new Vector3(-Half + 0.6f, 0f, Mid - 1.3f), 1f);
        _tires.Tire1 = LooseTire(g, "Tire1", new Vector3(Half - 0.55f, 0.36f, Mid - 3.1f));
        _tires.Tire2 = LooseTire(g, "Tire2", new Vector3(-Half + 0.55f, 0.36f, Mid - 3.1f));

        // Shown while the change runs: a banner, the wrench's sound and the shop's working lamps.
        var working = Group(_rt, _hud, "TireShop1", Anchored(0.5f, 0f, 0f, 244f, 560f, 72f));
        working.Add(new UiImage { Colour = PromptColour, Rounding = 18f });
        Text(_rt, working, "TireShop1Text", UiRect.Fill(8f), "Changing your tires…", 30f, colour: PromptText);
        working.Add(new AudioPlayer());
        working.Add(new StationSound { Clip = StationSounds.AirWrench, Volume = 0.5f });
        _tires.TireShop1 = working;
        _tires.gopark = _wash.gopark;
        _tires.arrow = _wash.TireArrow;
    }

    private SceneObject Changer(SceneObject g, string name, Vector3 at, float inward)
    {
        var changer = Shapes.Group(_rt, g, name, at);
        Shapes.Box(_rt, changer, "ChangerBase", new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.9f), Machine);
        Shapes.Box(_rt, changer, "ChangerColumn", new Vector3(0f, 1.0f, 0f), new Vector3(0.2f, 0.7f, 0.2f), Pipe);
        Shapes.Box(_rt, changer, "ChangerArm", new Vector3(inward * 0.4f, 0.38f, 0f), new Vector3(0.7f, 0.12f, 0.12f), Pipe);
        Shapes.Shape(_rt, changer, "WrenchHead", MeshShape.Wheel, new Vector3(inward * 0.78f, 0.38f, 0f), new Vector3(0.16f, 0.24f, 0.24f), Hazard);
        foreach (var z in new[] { -0.3f, 0.3f })
            Shapes.Shape(_rt, changer, "Castor", MeshShape.Wheel, new Vector3(0f, 0.06f, z), new Vector3(0.6f, 0.12f, 0.12f), Palette.Tyre);
        var toCar = new Vector3(inward * 0.5f, 0f, 0f);
        changer.Add(new Animation { Enabled = false }
            .AddTrack(new SlideTrack { From = Vector3.Zero, To = toCar, Duration = 1.2f, PingPong = false })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.Changebool1, From = toCar, To = toCar + new Vector3(0f, 0f, 2.6f), Duration = 2.2f })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.Changebool2, From = toCar, To = toCar + new Vector3(0f, 0.25f, 0f), Duration = 0.35f })
            .AddTrack(new SlideTrack { WhileParameter = Game.Stations.TireShop.Changebool3, From = toCar, To = Vector3.Zero, Duration = 1.2f, PingPong = false }));
        return changer;
    }

    private SceneObject LooseTire(SceneObject g, string name, Vector3 at)
    {
        var tire = Shapes.Shape(_rt, g, name, MeshShape.Wheel, at, new Vector3(0.24f, 0.72f, 0.72f), Palette.Tyre);
        Shapes.Shape(_rt, tire, "LooseHub", MeshShape.Wheel, Vector3.Zero, new Vector3(0.26f, 0.4f, 0.4f), Pipe);
        return tire;
    }

    // ---- the end --------------------------------------------------------------------------

    /// <summary>Puts the stations on the car, switched on with the level's root.</summary>
    public void Finish()
    {
        var car = _ctx.World.Car;
        car.Add(_wash);
        var on = Shapes.Group(_rt, _root, "Stations");
        on.Add(new EnableWithThis { Target = _wash });
        if (_tires is not null)
        {
            car.Add(_tires);
            on.Add(new EnableWithThis { Target = _tires });
        }
    }

    // ---- streets ---------------------------------------------------------------------------

    /// <summary>A street along a path of points, with a square of asphalt at each corner.</summary>
    public static void Streets(LevelContext ctx, SceneObject root, float width, params Vector2[] path)
    {
        for (var i = 0; i + 1 < path.Length; i++)
        {
            LevelPieces.Road(ctx.Rt, root, path[i], path[i + 1], width);
            if (i > 0) LevelPieces.Apron(ctx.Rt, root, path[i], new Vector2(width, width));
        }
    }

    /// <summary>The lot that wins the level, on a yard of its own between two parked cars.</summary>
    public static void LotYard(LevelContext ctx, SceneObject root, Vector2 centre, float yaw, int paint)
    {
        var rad = yaw * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        var across = new Vector2(along.Y, -along.X);
        LevelPieces.Apron(ctx.Rt, root, centre, new Vector2(18f, 18f), yaw);
        ctx.Lot(root, centre, yaw);
        foreach (var side in new[] { -1f, 1f })
        {
            var bay = centre + across * (side * ParkingBay.Width);
            LevelPieces.Paint(ctx.Rt, root, centre + across * (side * ParkingBay.Width * 0.5f) - along * 3f, centre + across * (side * ParkingBay.Width * 0.5f) + along * 3f);
            LevelPieces.ParkedCar(ctx.Rt, root, bay, yaw, paint + (side > 0 ? 1 : 0));
        }
        LevelPieces.Wall(ctx.Rt, root, centre + along * 5.5f - across * 8f, centre + along * 5.5f + across * 8f, 1.2f);
    }

    // ---- small pieces ---------------------------------------------------------------------

    private SceneObject Place(string name, Vector2 at, float yaw)
    {
        var g = Shapes.Group(_rt, _root, name, new Vector3(at.X, 0f, at.Y));
        g.SetLocalEuler(new Vector3(0f, yaw, 0f));
        return g;
    }

    private SceneObject Trigger(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var o = Shapes.Group(_rt, parent, name, centre);
        o.Add(new Volume { Size = size, IsTrigger = true });
        return o;
    }

    /// <summary>A guide arrow pointing down at what it is over, bobbing and turning.</summary>
    private SceneObject Arrow(SceneObject parent, string name, Vector3 at)
    {
        var arrow = Shapes.Group(_rt, parent, name, at);
        Shapes.Box(_rt, arrow, "ArrowShaft", new Vector3(0f, 1.25f, 0f), new Vector3(0.36f, 1.3f, 0.36f), ArrowMat);
        // The head: two crossed V's whose tips meet at the bottom.
        for (var side = -1; side <= 1; side += 2)
        {
            var barb = Shapes.Box(_rt, arrow, "ArrowHead", new Vector3(side * 0.32f, 0.42f, 0f), new Vector3(0.34f, 1.0f, 0.36f), ArrowMat);
            barb.SetLocalEuler(new Vector3(0f, 0f, -side * 42f));
            var barb2 = Shapes.Box(_rt, arrow, "ArrowHead", new Vector3(0f, 0.42f, side * 0.32f), new Vector3(0.36f, 1.0f, 0.34f), ArrowMat);
            barb2.SetLocalEuler(new Vector3(side * 42f, 0f, 0f));
        }
        arrow.Add(new Animation()
            .AddTrack(new SlideTrack { From = Vector3.Zero, To = new Vector3(0f, 0.7f, 0f), Duration = 0.8f })
            .AddTrack(new SpinTrack { DegreesPerSecond = new Vector3(0f, 90f, 0f) }));
        return arrow;
    }

    private Camera Camera(SceneObject parent, string name, Vector3 at, Vector3 lookAt)
    {
        var o = Shapes.Group(_rt, parent, name, at);
        o.LocalRotation = Packages.Vehicle.FollowCamera.LookRotation(lookAt - at);
        return o.Add(new Camera { FieldOfView = 58f });
    }
}
