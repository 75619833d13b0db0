using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Game.Objectives;

namespace Valet.Content.Level;

/// <summary>
/// A boom that keeps the lot shut until the level's checkpoint chain is done: once the shared count
/// reaches the chain's length it stops blocking and swings up, at a steady rate, and the bay's prompt
/// comes up for a few seconds.
/// </summary>
public sealed class ChainBarrier : Behaviour
{
    public CheckpointController? chain;
    /// <summary>The swinging arm with its solid volume.</summary>
    public SceneObject? arm;

    /// <summary>Length of the arm, m (the autopilot reads where it ends).</summary>
    public float Length = 8f;

    /// <summary>Degrees the arm turns up by when open, and how fast, per second.</summary>
    public float OpenAngle = 80f;
    public float OpenRate = 70f;

    private float _angle;

    /// <summary>The chain is done and the way is free.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The ground point in the middle of the way it closes (for the autopilot).</summary>
    public Vector3 Middle => Owner.TransformPoint(new Vector3(0f, -1f, Length * 0.5f));

    protected override void OnFrame()
    {
        if (!IsOpen && chain is not null && CheckpointController.currentcheckpoint >= chain.checkpoints.Length)
        {
            IsOpen = true;
            if (arm?.Get<Volume>() is { } v) v.Enabled = false;
            // The way to the lot is open: the bay's prompt says what to do there.
            Runtime.FindFirst<Parking>()?.Startparkme();
        }
        if (!IsOpen || _angle >= OpenAngle || arm is null) return;
        _angle = MathF.Min(OpenAngle, _angle + OpenRate * Time.Delta);
        // Up about the arm's own sideways axis, so its far end rises.
        arm.SetLocalEuler(new Vector3(-_angle, 0f, 0f));
    }
}
