using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Audio;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Level;
using Valet.Game.Objectives;
using static Valet.Content.Kit.LevelPieces;

namespace Valet.Content.Level;

/// <summary>
/// A level's chain of checkpoints: glowing gates across the road, each with its trigger and counter,
/// all but the first hidden, and the controller (tagged "level", with the audio player for the
/// checkpoint sound) that shows them one at a time. A barrier can shut the lot until the chain is done.
/// </summary>
public static class CheckpointChain
{
    public static readonly Material GateGlow = new("GateGlow", new Colour(70, 235, 170)) { Unlit = true };
    private static readonly Material GateCurtain = new("GateCurtain", new Colour(70, 235, 170, 40)) { Unlit = true };
    private static readonly Material GateMarker = new("GateMarker", new Colour(255, 255, 255)) { Unlit = true };
    private static readonly Material Post = new("BarrierPost", new Colour(60, 60, 66));

    /// <summary>Width of a gate's opening, m.</summary>
    public const float GateWidth = 9f;

    /// <summary>Builds the gates (in driving order, each at a ground point facing the way through) and their controller.</summary>
    public static CheckpointController Build(LevelContext ctx, SceneObject root, params (Vector2 At, float Yaw)[] gates)
    {
        var rt = ctx.Rt;
        var chain = rt.Create("Checkpoints", root);
        var list = new SceneObject?[gates.Length];
        for (var i = 0; i < gates.Length; i++) list[i] = Gate(rt, chain, "Checkpoint" + (i + 1), gates[i].At, gates[i].Yaw);

        var controllerObj = rt.Create("CheckpointController", chain);
        controllerObj.Tag = CheckpointController.Tag;
        controllerObj.Add(new AudioPlayer());
        return controllerObj.Add(new CheckpointController { checkpoints = list, checkpointsound = Sounds.Checkpoint });
    }

    private static SceneObject Gate(Runtime rt, SceneObject parent, string name, Vector2 at, float yaw)
    {
        const float W = GateWidth * 0.5f, H = 4.2f;
        var gate = rt.Create(name, parent);
        gate.LocalPosition = new Vector3(at.X, 0f, at.Y);
        gate.SetLocalEuler(new Vector3(0f, yaw, 0f));
        gate.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(GateWidth, 3f, 1.6f), Offset = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
        var counter = gate.Add(new StuntCounter());
        // The HUD's arrow points at the shown gate before the lot, until the gate has counted.
        var target = gate.Add(new GuideTarget { Order = -1 });
        gate.Add(new SpentGate { counter = counter, target = target });
        Shapes.Shape(rt, gate, "GatePost", MeshShape.Cylinder, new Vector3(W + 0.3f, H * 0.5f, 0f), new Vector3(0.45f, H, 0.45f), GateGlow);
        Shapes.Shape(rt, gate, "GatePost", MeshShape.Cylinder, new Vector3(-W - 0.3f, H * 0.5f, 0f), new Vector3(0.45f, H, 0.45f), GateGlow);
        Shapes.Box(rt, gate, "GateBeam", new Vector3(0f, H, 0f), new Vector3(GateWidth + 1.1f, 0.5f, 0.5f), GateGlow);
        Shapes.Box(rt, gate, "GateCurtain", new Vector3(0f, H * 0.5f, 0f), new Vector3(GateWidth, H - 0.3f, 0.05f), GateCurtain);
        // A chevron on the beam points the way through.
        Shapes.Box(rt, gate, "GateArrow", new Vector3(0.45f, H + 0.75f, 0f), new Vector3(1.3f, 0.28f, 0.3f), GateMarker, 0f).SetLocalEuler(new Vector3(0f, 0f, 40f));
        Shapes.Box(rt, gate, "GateArrow", new Vector3(-0.45f, H + 0.75f, 0f), new Vector3(1.3f, 0.28f, 0.3f), GateMarker, 0f).SetLocalEuler(new Vector3(0f, 0f, -40f));
        Shapes.Shape(rt, gate, "GateLamp", MeshShape.Sphere, new Vector3(W + 0.3f, H + 0.45f, 0f), new Vector3(0.7f, 0.7f, 0.7f), GateMarker);
        Shapes.Shape(rt, gate, "GateLamp", MeshShape.Sphere, new Vector3(-W - 0.3f, H + 0.45f, 0f), new Vector3(0.7f, 0.7f, 0.7f), GateMarker);
        gate.Hide();
        return gate;
    }

    /// <summary>
    /// A boom across the way from <paramref name="from"/> to <paramref name="to"/>, down until the chain's
    /// count reaches its end, then raised out of the way.
    /// </summary>
    public static ChainBarrier Barrier(LevelContext ctx, SceneObject root, Vector2 from, Vector2 to, CheckpointController chain)
    {
        var rt = ctx.Rt;
        var length = Vector2.Distance(from, to);
        var yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;
        var pivot = rt.Create("ChainBarrier", root);
        pivot.LocalPosition = new Vector3(from.X, 1f, from.Y);
        pivot.SetLocalEuler(new Vector3(0f, yaw, 0f));
        Shapes.Box(rt, root, "BarrierPost", new Vector3(from.X, 0.55f, from.Y), new Vector3(0.5f, 1.1f, 0.5f), Post, yaw);
        Shapes.Box(rt, root, "BarrierPost", new Vector3(to.X, 0.45f, to.Y), new Vector3(0.3f, 0.9f, 0.3f), Post, yaw);
        var arm = rt.Create("BarrierArm", pivot);
        arm.Add(new Volume { Shape = VolumeShape.Box, Size = new Vector3(0.3f, 0.3f, length), Offset = new Vector3(0f, 0f, length * 0.5f) });
        // Red and white stripes along the arm.
        for (var i = 0; i < (int)(length / 1.2f); i++)
            Shapes.Box(rt, arm, "BarrierStripe", new Vector3(0f, 0f, 0.6f + i * 1.2f), new Vector3(0.28f, 0.28f, 1.2f), i % 2 == 0 ? LevelPieces.BarrierPaint : LevelPieces.Stripe);
        return pivot.Add(new ChainBarrier { chain = chain, arm = arm, Length = length });
    }

    /// <summary>
    /// A walled car park north (+z) of <paramref name="entrance"/>, shut by the chain's barrier, with
    /// a site of <paramref name="kind"/> inside (its wheel sensor shown on the HUD). The car park is
    /// made as wide and deep as the kind needs.
    /// </summary>
    public static ParkSite GatedCarPark(LevelContext ctx, SceneObject root, Vector2 entrance, CheckpointController chain, ParkKind kind = ParkKind.NoseIn, float tight = 0f)
    {
        var rt = ctx.Rt;
        var (x, z) = (entrance.X, entrance.Y);
        // Half its width, its depth, and how far in the site's arrival point is.
        var (half, depth, ahead) = kind switch
        {
            ParkKind.ReverseIn => (14f, 22f, 15.5f),
            ParkKind.Parallel => (11f, 32f, 17f),
            ParkKind.Alley => (8f, 39f, 28.5f),
            _ => (11f, 22f, 14.5f),
        };
        Apron(rt, root, new Vector2(x, z + depth * 0.5f), new Vector2(half * 2f, depth));
        Wall(rt, root, new Vector2(x - half, z), new Vector2(x - 5.4f, z), 1.2f);
        Wall(rt, root, new Vector2(x + 5.4f, z), new Vector2(x + half, z), 1.2f);
        Wall(rt, root, new Vector2(x - half, z), new Vector2(x - half, z + depth), 1.2f);
        Wall(rt, root, new Vector2(x + half, z), new Vector2(x + half, z + depth), 1.2f);
        Wall(rt, root, new Vector2(x - half, z + depth), new Vector2(x + half, z + depth), 1.2f);
        var site = ParkSite.Build(ctx, root, kind, new Vector2(x, z + ahead), 0f, tight, paint: 1);
        Barrier(ctx, root, new Vector2(x - 5.2f, z + 0.5f), new Vector2(x + 5.2f, z + 0.5f), chain);
        return site;
    }
}
