using System.Numerics;
using Valet.Engine.Scenes;
namespace Valet.Game.Frontend;

/// <summary></summary>
public sealed class rotater1 : Behaviour
{
    // Degrees per frame on purpose: the prop spins with the frame rate and keeps spinning while
    // the game is paused.
    private static readonly Vector3 StepPerFrame = new(20f, 0f, 0f);

    protected override void OnFrame() => Owner.Rotate(StepPerFrame);
}
