using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Frontend;
using Valet.Packages.Vehicle;

namespace Valet.Content.Menu;

/// <summary>
/// The 3D backdrop of the menu: a showroom with five cars on turntables, a viewpoint for each,
/// spinning props, and the selection camera that starts on the first car.
/// </summary>
internal static class MenuShowroom
{
    /// <summary>Distance between two turntables.</summary>
    public const float BaySpacing = 8f;

    /// <summary>
    /// A point along the row of bays, <paramref name="bays"/> turntables from the first. The row runs
    /// along −X, which is the viewer's right, so "next" glides the camera to the right.
    /// </summary>
    public static Vector3 Along(float bays, float y = 0f, float z = 0f) => new(-bays * BaySpacing, y, z);

    /// <summary>Where each viewpoint stands relative to its car, and where it looks.</summary>
    private static readonly Vector3 ViewOffset = new(2.6f, 1.75f, -6.4f);
    private static readonly Vector3 LookOffset = new(0f, 0.7f, 0f);

    /// <summary>Builds the showroom; returns the viewpoints (in screen order) and the selection camera.</summary>
    public static (SceneObject[] Views, smothlyfollowcam Camera) Build(Runtime rt)
    {
        rt.Environment.Sky = MenuPieces.Interior;
        rt.Environment.Ambient = 0.5f;
        rt.Environment.FogDistance = 0f;

        var light = rt.Create("ShowroomLight");
        light.SetLocalEuler(new Vector3(55f, 25f, 0f));
        light.Add(new Light { Intensity = 0.85f, Colour = new Colour(255, 246, 232) });

        var room = Shapes.Group(rt, null, "Showroom");
        var bays = CarLooks.All.Count;
        var left = Along(-1f).X;
        var right = Along(bays).X;
        var width = left - right;
        var mid = (left + right) * 0.5f;
        Shapes.Shape(rt, room, "Floor", MeshShape.Plane, new Vector3(mid, 0f, -3f), new Vector3(width, 0f, 30f), MenuPieces.Floor);
        Shapes.Box(rt, room, "Walkway", new Vector3(mid, 0.01f, -3.4f), new Vector3(width, 0.02f, 0.12f), MenuPieces.FloorStripe);
        Shapes.Box(rt, room, "BackWall", new Vector3(mid, 4.5f, 6.2f), new Vector3(width, 9f, 0.3f), MenuPieces.WallPaint);
        Shapes.Box(rt, room, "Baseboard", new Vector3(mid, 0.2f, 6f), new Vector3(width, 0.4f, 0.1f), MenuPieces.WallTrim);
        Shapes.Box(rt, room, "LeftWall", new Vector3(left, 4.5f, -3f), new Vector3(0.3f, 9f, 18.5f), MenuPieces.WallPaint);
        Shapes.Box(rt, room, "RightWall", new Vector3(right, 4.5f, -3f), new Vector3(0.3f, 9f, 18.5f), MenuPieces.WallPaint);
        Shapes.Box(rt, room, "Ceiling", new Vector3(mid, 9f, -3f), new Vector3(width, 0.2f, 18.5f), MenuPieces.WallTrim);

        var views = new SceneObject[bays];
        for (var i = 0; i < bays; i++)
        {
            var centre = Along(i);
            Bay(rt, room, i, centre);
            var view = rt.Create("CarView" + i);
            var from = centre + ViewOffset;
            view.SetPose(from, MenuPieces.LookAt(from, centre + LookOffset));
            // Viewpoints only lend their pose to the selection camera; they never draw.
            view.Add(new Camera { Enabled = false, FieldOfView = 55f });
            views[i] = view;
        }

        Props(rt, room);

        var cam = rt.Create("SelectionCamera");
        cam.Tag = "MainCamera";
        cam.SetPose(views[0].Position, views[0].Rotation);
        cam.Add(new Camera { FieldOfView = 55f, Priority = 1 });
        var follow = cam.Add(new smothlyfollowcam
        {
            Cars = views,
            // Start aimed at the first viewpoint, so "previous" before any step keeps the camera
            // where it is instead of gliding it to the world origin.
            targetPosition = views[0].Position,
        });
        return (views, follow);
    }

    private static void Bay(Runtime rt, SceneObject room, int i, Vector3 centre)
    {
        Shapes.Box(rt, room, "Backdrop" + i, new Vector3(centre.X, 3.2f, 6f), new Vector3(6.6f, 5.2f, 0.12f), MenuPieces.BayBackdrop(i));
        Shapes.Box(rt, room, "BayLamp" + i, new Vector3(centre.X, 5.95f, 5.9f), new Vector3(6.2f, 0.14f, 0.12f), MenuPieces.LampWhite);
        Shapes.Box(rt, room, "BayStripe" + i, new Vector3(centre.X, 0.62f, 5.9f), new Vector3(6.6f, 0.08f, 0.1f), MenuPieces.Accent);
        Shapes.Shape(rt, room, "TurntableBase" + i, MeshShape.Cylinder, centre + new Vector3(0f, 0.06f, 0f), new Vector3(5.2f, 0.12f, 5.2f), MenuPieces.DarkMetal);
        var table = Shapes.Shape(rt, room, "Turntable" + i, MeshShape.Cylinder, centre + new Vector3(0f, 0.14f, 0f), new Vector3(4.8f, 0.1f, 4.8f), MenuPieces.Metal);
        table.SetLocalEuler(new Vector3(0f, 35f + i * 40f, 0f));
        table.Add(new rotater2());
        Shapes.Shape(rt, table, "TurntableRing" + i, MeshShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(4.2f, 0.06f, 4.2f), MenuPieces.DarkMetal);
        // Car and turntable turn together; the stripe on the disc shows the turning from any side.
        Shapes.Box(rt, table, "TurntableMark" + i, new Vector3(0f, 0.065f, 2.2f), new Vector3(0.5f, 0.02f, 0.3f), MenuPieces.Accent);
        MenuPieces.ShowroomCar(rt, table, "ShowroomCar" + i, i, new Vector3(0f, 0.08f, 0f));
    }

    private static void Props(Runtime rt, SceneObject room)
    {
        // A wheel balancer left of the first bay and one between the first two.
        Balancer(rt, room, "BalancerA", Along(-0.58f, 0f, 2.5f)).Add(new rotater1());
        Balancer(rt, room, "BalancerB", Along(0.5f, 0f, 3f)).Add(new Rotatetire());

        // A tyre on the tire-change stand, turning on its plinth.
        var standPos = Along(1.5f, 0f, 3f);
        Shapes.Box(rt, room, "TireStand", standPos + new Vector3(0f, 0.35f, 0f), new Vector3(1.1f, 0.7f, 1.1f), MenuPieces.WallTrim);
        var turning = Shapes.Group(rt, room, "TireStandTop", standPos + new Vector3(0f, 1.1f, 0f));
        turning.Add(new RotateTireChange());
        var tyre = Shapes.Shape(rt, turning, "StandTire", MeshShape.Wheel, Vector3.Zero, new Vector3(0.32f, 0.8f, 0.8f), Palette.Tyre);
        Shapes.Shape(rt, tyre, "StandHub", MeshShape.Wheel, Vector3.Zero, new Vector3(0.34f, 0.44f, 0.44f), MenuPieces.Rim);

        // A ceiling fan over the walkway between the middle bays.
        var fanPos = Along(2.5f, 4.1f, 1.5f);
        Shapes.Box(rt, room, "FanRod", fanPos + new Vector3(0f, 2.45f, 0f), new Vector3(0.08f, 4.9f, 0.08f), MenuPieces.DarkMetal);
        var fan = Shapes.Shape(rt, room, "Fan", MeshShape.Cylinder, fanPos, new Vector3(0.4f, 0.2f, 0.4f), MenuPieces.DarkMetal);
        fan.Add(new rotaterx());
        for (var b = 0; b < 3; b++)
        {
            var blade = Shapes.Group(rt, fan, "FanBlade" + b);
            blade.SetLocalEuler(new Vector3(0f, b * 120f, 0f));
            Shapes.Box(rt, blade, "FanBladeBoard" + b, new Vector3(0f, 0f, 0.75f), new Vector3(0.22f, 0.03f, 1.3f), MenuPieces.Metal);
        }

        // The showroom's emblem on the back wall between the last two bays: a wheel with spokes,
        // facing the room, so its own z axis points at the viewer.
        var emblem = Shapes.Group(rt, room, "Emblem", Along(3.5f, 3.4f, 5.95f));
        emblem.Add(new rotater());
        Shapes.Shape(rt, emblem, "EmblemRing", MeshShape.Wheel, Vector3.Zero, new Vector3(0.2f, 1.6f, 1.6f), MenuPieces.WallTrim, yawDegrees: 90f);
        for (var s = 0; s < 3; s++)
        {
            var spoke = Shapes.Group(rt, emblem, "EmblemSpoke" + s);
            spoke.SetLocalEuler(new Vector3(0f, 0f, s * 60f));
            Shapes.Box(rt, spoke, "EmblemSpokeBar" + s, new Vector3(0f, 0f, -0.12f), new Vector3(1.4f, 0.14f, 0.06f), MenuPieces.Accent);
        }
    }

    /// <summary>A wheel balancer: a cabinet with a wheel on its shaft. Returns the wheel, which spins about its axle.</summary>
    private static SceneObject Balancer(Runtime rt, SceneObject room, string name, Vector3 at)
    {
        Shapes.Box(rt, room, name + "Cabinet", at + new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 0.8f), MenuPieces.Accent);
        Shapes.Box(rt, room, name + "Shaft", at + new Vector3(0.6f, 1.1f, 0f), new Vector3(0.5f, 0.08f, 0.08f), MenuPieces.Metal);
        var wheel = Shapes.Shape(rt, room, name + "Wheel", MeshShape.Wheel, at + new Vector3(0.85f, 1.1f, 0f), new Vector3(0.24f, 0.7f, 0.7f), Palette.Tyre);
        Shapes.Shape(rt, wheel, name + "Rim", MeshShape.Wheel, Vector3.Zero, new Vector3(0.26f, 0.4f, 0.4f), MenuPieces.Rim);
        // A bright valve so the roll shows.
        Shapes.Box(rt, wheel, name + "Valve", new Vector3(0.13f, 0.26f, 0f), new Vector3(0.04f, 0.08f, 0.08f), MenuPieces.Accent);
        return wheel;
    }
}
