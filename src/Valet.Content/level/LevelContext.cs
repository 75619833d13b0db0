using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.Objectives;
using Valet.Game.State;

namespace Valet.Content.Level;

/// <summary>
/// What a level's builder needs from the rest of the scene: the HUD pieces its lots drive, and helpers
/// for the parts every level has (its root, start, route, lot and help overlay).
/// </summary>
public sealed class LevelContext
{
    public LevelContext(Runtime runtime, LevelHud hud, LevelWorld world, LevelSession session)
    {
        Rt = runtime;
        Hud = hud;
        World = world;
        Session = session;
    }

    public Runtime Rt { get; }
    public LevelHud Hud { get; }
    public LevelWorld World { get; }

    /// <summary>The level being played; the level's readers (its lot, its stations) are handed it.</summary>
    public LevelSession Session { get; }

    /// <summary>A level's root, hidden until the controller switches it on. Its static body holds every solid piece below it.</summary>
    public SceneObject Root(int level)
    {
        var root = Rt.Create("Level" + level);
        root.Add(new Body { Kind = BodyKind.Static });
        root.Hide();
        return root;
    }

    public void Start(SceneObject parent, Vector2 at, float yaw)
    {
        var o = Rt.Create("CarStart", parent);
        o.LocalPosition = new Vector3(at.X, 0f, at.Y);
        o.Add(new CarStart { Yaw = yaw });
    }

    /// <summary>The route the autopilot drives; the last point is the lot's centre.</summary>
    public LevelRoute Route(SceneObject parent, float cruise, params Vector2[] points)
    {
        var o = Rt.Create("Route", parent);
        var pts = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++) pts[i] = new Vector3(points[i].X, 0f, points[i].Y);
        return o.Add(new LevelRoute { Points = pts, Cruise = cruise });
    }

    /// <summary>
    /// The route through <paramref name="lead"/> and on through <paramref name="site"/>'s last
    /// stretch to its lot, changing direction where the site does. The lead's last points that lie
    /// past the start of the site's stretch are left out.
    /// </summary>
    public LevelRoute Route(SceneObject parent, float cruise, Vector2[] lead, ParkSite site)
    {
        // Only the lead's last points can reach into the site (the way in may pass it earlier on).
        var keep = lead.Length;
        while (keep > 0 && site.IsPast(lead[keep - 1])) keep--;
        var points = new List<Vector2>(lead[..keep]);
        var offset = points.Count;
        points.AddRange(site.Tail);
        var turns = new int[site.Turns.Count];
        for (var i = 0; i < turns.Length; i++) turns[i] = site.Turns[i] + offset;
        return Route(parent, cruise, points.ToArray()).TurningAt(turns);
    }

    /// <summary>
    /// The lot that wins the level, <paramref name="size"/> wide and long (the standard bay when not
    /// given); a <paramref name="reverse"/> bay is to be backed into and says so with its arrow.
    /// </summary>
    public ParkingLot Lot(SceneObject parent, Vector2 centre, float yaw, float floor = 0f, Vector2 size = default, bool reverse = false)
    {
        var o = ParkingBay.Build(Rt, parent, "ParkingLot", centre, yaw, floor, size, reverse);
        Guide(o, size);
        return o.Add(new ParkingLot
        {
            controls = Hud.Controls,
            FlyControls = Hud.FlyControls,
            progress = Hud.Progress,
            FullImage = Hud.FullImage,
            Session = Session,
        });
    }

    /// <summary>The lot that ends the first part of a two-part level.</summary>
    public ParkingLot1 Lot1(SceneObject parent, Vector2 centre, float yaw, SceneObject firstPart, SceneObject secondPart)
    {
        var o = ParkingBay.Build(Rt, parent, "ParkingLot1", centre, yaw, 0f);
        Guide(o, default);
        return o.Add(new ParkingLot1
        {
            progress = Hud.Progress,
            FullImage = Hud.FullImage,
            FirstPart = firstPart,
            SecondPart = secondPart,
        });
    }

    /// <summary>
    /// Makes <paramref name="bay"/> the HUD arrow's target while it is shown, lets it glow as the car
    /// nears, and gives it a wheel sensor: the HUD's wheel dots and the outline's corners show which
    /// wheels are in.
    /// </summary>
    private void Guide(SceneObject bay, Vector2 size)
    {
        if (size == default) size = new Vector2(ParkingBay.Width, ParkingBay.Length);
        bay.Add(new GuideTarget());
        var (glow, material) = ParkingBay.Glow(Rt, bay, size);
        bay.Add(new LotGlow { Glow = glow, Material = material, Car = World.PlayerCar });
        var sensor = BayWheels.AddSensor(bay);
        bay.Add(new BayOutline { Sensor = sensor, Car = World.Car, Corners = ParkingBay.Outline(Rt, bay, size) });
    }

    private BayWheels? _bayWheels;

    /// <summary>The HUD card of the bay wheel sensors, made for the first level that has one.</summary>
    public BayWheels BayWheels => _bayWheels ??= BayWheels.Build(Rt, Hud);

    public void Help(int level, string text) => Hud.AddHelp(Rt, level, text);

    /// <summary>
    /// The second part of a two-part level, hidden until the first lot hands over: its own camera,
    /// following the car from higher up, placed at <paramref name="cameraAt"/> in the part's frame,
    /// and a prompt that says what comes next for five seconds.
    /// </summary>
    public void SecondPart(SceneObject second, Vector3 cameraAt, string prompt)
    {
        var cam = Rt.Create("SecondCamera", second);
        cam.Tag = "MainCamera";
        cam.LocalPosition = cameraAt;
        cam.Add(new Camera { FieldOfView = 62f });
        cam.Add(new Packages.Vehicle.FollowCamera { Target = World.Car });
        var canvas = UiKit.Canvas(Rt, "SecondPartPrompt", order: 1);
        canvas.SetParent(second);
        var card = UiKit.Panel(Rt, canvas, "SecondPartCard", UiKit.Anchored(0.5f, 0f, 0f, 200f, 720f, 96f));
        UiKit.Text(Rt, card, "SecondPartText", UiRect.Fill(), prompt, 24f);
        canvas.Add(new HideAfter { Seconds = 5f });
    }

    /// <summary>Kerbs on both sides of a straight road.</summary>
    public void KerbedRoad(SceneObject parent, Vector2 from, Vector2 to, float width)
    {
        LevelPieces.Road(Rt, parent, from, to, width);
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(dir.Y, -dir.X) * (width * 0.5f + 0.2f);
        LevelPieces.Kerb(Rt, parent, from + side, to + side);
        LevelPieces.Kerb(Rt, parent, from - side, to - side);
    }
}
