using System.Diagnostics.CodeAnalysis;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Game.State;

namespace Valet.Game.Objectives;

/// <summary>
/// A checkpoint's trigger. When the player car's body (tagged "body") enters it, it counts once: its
/// volume goes off, the shared count goes up and the level's <see cref="CheckpointController"/> moves
/// the chain on. A checkpoint tagged "Destination" never counts.
/// </summary>
public sealed class StuntCounter : Behaviour
{
    public const string BodyTag = "body";
    public const string DestinationTag = "Destination";

    // Set on the first frame, cleared once counted: several parts tagged "body" may enter in one step.
    [SuppressMessage("Style", "IDE1006", Justification = DesignNames.Private)]
    private bool check;

    /// <summary>The checkpoint can still count (tests read it).</summary>
    public bool CanCount => check;

    protected override void OnFirstFrame() => check = true;

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (Owner.Tag == DestinationTag || other.Tag != BodyTag || !check) return;
        var box = FirstBox();
        if (box is not null) box.Enabled = false;
        CheckpointController.currentcheckpoint++;
        Runtime.FindWithTag(CheckpointController.Tag)?.Get<CheckpointController>()?.updatecheckpoint();
        check = false;
    }

    private Volume? FirstBox()
    {
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Volume { Shape: VolumeShape.Box } v) return v;
        return null;
    }
}
