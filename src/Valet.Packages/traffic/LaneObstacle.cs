using Valet.Engine.Scenes;

namespace Valet.Packages.Traffic;

/// <summary>
/// Marks an object that stands in the traffic's way for good (a wreck): on its first frame it tells the
/// scene's spawner, whose lanes then lead their cars out round it.
/// </summary>
public sealed class LaneObstacle : Behaviour
{
    protected override void OnFirstFrame() => Spawner.FindFirst(Runtime)?.AddObstacle(Owner.Position);
}
