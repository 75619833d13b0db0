using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.Objectives;
using Valet.Packages.Vehicle;

namespace Valet.Content.Level;

/// <summary>
/// What the fly levels share: the craft with its camera and the level's hand-over from the car, the
/// landing pad that wins the level, and the flight path the autopilot flies.
/// </summary>
public static class FlyKit
{
    private static readonly Material PadDeck = Palette.Paint("PadDeck", 0x3A3D44);
    private static readonly Material PadMark = new("PadMark", new Colour(250, 220, 60)) { Unlit = true };
    private static readonly Material PadEdge = new("PadEdge", new Colour(245, 245, 240)) { Unlit = true };
    private static readonly Material PadBand = new("PadBand", new Colour(225, 60, 45)) { Unlit = true };
    private static readonly Material PadLamp = new("PadLamp", new Colour(120, 255, 140)) { Unlit = true };

    /// <summary>
    /// The craft (the player's chosen car on rotors), standing at <paramref name="at"/> facing <paramref name="yaw"/> degrees, its chase
    /// camera, and the level's hand-over from the car. The autopilot, when it is on, flies the craft.
    /// </summary>
    public static FlyCraft Craft(LevelContext ctx, SceneObject root, Vector3 at, float yaw)
    {
        var rt = ctx.Rt;
        var craft = FlyCraftFactory.Build(rt, root, "FlyCraft", ctx.World.Look);
        craft.Owner.LocalPosition = at;
        craft.Owner.SetLocalEuler(new Vector3(0f, yaw, 0f));
        craft.Controls = ctx.Hud.FlyControls;
        craft.Owner.Get<Packages.Weapons.Damage>()!.Died += RaiseFail;
        var cam = FlyCamera.Build(rt, root, craft.Owner);
        cam.Owner.LocalPosition = at + new Vector3(0f, 4f, -9f);
        root.Add(new FlyLevel
        {
            Car = ctx.World.Car,
            Craft = craft,
            EngineButton = ctx.Hud.EngineButton,
            EngineHint = ctx.Hud.EngineHint,
            Speedometer = ctx.Hud.Speedo.Owner,
            Reward = ctx.Hud.Ui.GetChild(0)?.FindChild("LevelCompleteCard")?.FindChild("Reward")?.Get<Label>(),
        });
        if (LaunchOptions.Of(rt).Autopilot) craft.Owner.Add<FlyPilot>();
        return craft;
    }

    private static void RaiseFail() => GamePlay.fail = true;

    /// <summary>
    /// A square landing pad standing on <paramref name="centre"/>: a dark solid deck with a white
    /// edge, a yellow ring round a yellow "H", green lamps at the corners, a beacon mast, and over the deck the trigger
    /// volume the lot counts the craft's feet in.
    /// </summary>
    public static ParkingLot Pad(LevelContext ctx, SceneObject parent, Vector3 centre, float size, float yaw = 0f)
    {
        var rt = ctx.Rt;
        const float Deck = PadDeckHeight;
        var pad = rt.Create("ParkingLot", parent);
        pad.LocalPosition = centre;
        pad.SetLocalEuler(new Vector3(0f, yaw, 0f));
        pad.Add(new Game.Level.GuideTarget());
        var deck = Shapes.Box(rt, pad, "PadDeck", new Vector3(0f, Deck * 0.5f, 0f), new Vector3(size, Deck, size), PadDeck);
        deck.Add(new Volume { Size = new Vector3(size, Deck, size) });

        var top = Deck + 0.01f;
        var half = size * 0.5f;
        foreach (var (x, z, w, d) in new[] { (half - 0.1f, 0f, 0.2f, size), (-half + 0.1f, 0f, 0.2f, size), (0f, half - 0.1f, size, 0.2f), (0f, -half + 0.1f, size, 0.2f) })
            Shapes.Box(rt, pad, "PadEdge", new Vector3(x, top, z), new Vector3(w, 0.01f, d), PadEdge);
        var ring = size * 0.78f;
        Shapes.Shape(rt, pad, "PadRing", MeshShape.Cylinder, new Vector3(0f, top, 0f), new Vector3(ring, 0.012f, ring), PadMark);
        Shapes.Shape(rt, pad, "PadInner", MeshShape.Cylinder, new Vector3(0f, top + 0.005f, 0f), new Vector3(ring - 0.5f, 0.012f, ring - 0.5f), PadDeck);
        var h = size * 0.34f;
        Shapes.Box(rt, pad, "PadLetter", new Vector3(h * 0.36f, top + 0.012f, 0f), new Vector3(0.28f, 0.01f, h), PadMark);
        Shapes.Box(rt, pad, "PadLetter", new Vector3(-h * 0.36f, top + 0.012f, 0f), new Vector3(0.28f, 0.01f, h), PadMark);
        Shapes.Box(rt, pad, "PadLetter", new Vector3(0f, top + 0.012f, 0f), new Vector3(h * 0.72f, 0.01f, 0.28f), PadMark);
        foreach (var (x, z) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
            Shapes.Shape(rt, pad, "PadLamp", MeshShape.Sphere, new Vector3(x * (half - 0.2f), top + 0.1f, z * (half - 0.2f)), new Vector3(0.26f), PadLamp);

        // A mast with a lamp by one corner, seen over a roof's edge from the street below.
        var mast = Shapes.Shape(rt, pad, "PadMast", MeshShape.Cylinder, new Vector3(half + 0.4f, 2f, -half - 0.4f), new Vector3(0.14f, 4f, 0.14f), PadEdge);
        Shapes.Shape(rt, mast, "PadMastBand", MeshShape.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.16f, 0.5f, 0.16f), PadBand);
        Shapes.Shape(rt, mast, "PadBeacon", MeshShape.Sphere, new Vector3(0f, 2.15f, 0f), new Vector3(0.55f), PadMark);

        // A thin layer on the deck: the feet are counted once they are down on it, not while the craft hovers.
        pad.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(size - 0.3f, 0.22f, size - 0.3f), Offset = new Vector3(0f, Deck + 0.01f, 0f), IsTrigger = true });
        return pad.Add(new ParkingLot
        {
            controls = ctx.Hud.Controls,
            FlyControls = ctx.Hud.FlyControls,
            progress = ctx.Hud.Progress,
            FullImage = ctx.Hud.FullImage,
            Session = ctx.Session,
        });
    }

    /// <summary>The height of a pad's deck above where it stands.</summary>
    public const float PadDeckHeight = 0.3f;

    /// <summary>
    /// The flight path the autopilot flies: points in the air in the root's frame, the last one the
    /// middle of the pad's deck. It is a route like a driven one (a driver reads only its ground plan).
    /// </summary>
    public static LevelRoute Path(SceneObject root, Runtime rt, float cruise, params Vector3[] points)
    {
        var o = rt.Create("Route", root);
        return o.Add(new LevelRoute { Points = points, Cruise = cruise });
    }
}
