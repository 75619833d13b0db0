using Valet.Engine.Scenes;

namespace Valet.Game.Level;

/// <summary>
/// Marks where the player should drive next: a lot, a checkpoint, a station. Put one on the target's
/// object; while that object is shown, the HUD's <see cref="GuideArrow"/> may point at it. Of the shown
/// targets the arrow takes the one with the lowest <see cref="Order"/>, the earliest shown among equals,
/// so a level can leave its lot marked and show a checkpoint or station before it with a lower order.
/// </summary>
public sealed class GuideTarget : Behaviour
{
    /// <summary>Lower goes first. Lots use 0.</summary>
    public int Order;

    protected override void OnEnabled() => GuideArrow.Find(Runtime)?.Add(this);

    protected override void OnDisabled() => GuideArrow.Find(Runtime)?.Remove(this);
}
