using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Game.Frontend;

/// <summary>
/// A decorative prop that turns its own scene object about its own axes by a fixed angle on every
/// frame. The props the scenes place are the named kinds below it, each with its own step.
/// </summary>
public abstract class SpinningProp(Vector3 degreesPerFrame) : Behaviour
{
    // Degrees per frame on purpose: the prop spins with the frame rate and keeps spinning while
    // the game is paused.
    private readonly Vector3 _stepPerFrame = degreesPerFrame;

    protected override void OnFrame() => Owner.Rotate(_stepPerFrame);
}
