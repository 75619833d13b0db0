using System.Numerics;
using Valet.Engine.Scenes;
namespace Valet.Game.Frontend;

/// <summary></summary>
#pragma warning disable CS8981 // the all-lower-case name is the one the scenes use
public sealed class rotater : Behaviour
{
    // Degrees per frame on purpose: the prop spins with the frame rate and keeps spinning while
    // the game is paused.
    private static readonly Vector3 StepPerFrame = new(0f, 0f, 10f);

    protected override void OnFrame() => Owner.Rotate(StepPerFrame);
}
