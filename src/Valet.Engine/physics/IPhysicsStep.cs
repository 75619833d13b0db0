namespace Valet.Engine.Physics;

/// <summary>
/// A behaviour that acts inside the physics: <see cref="OnPhysicsStep"/> runs before every fixed step
/// while the behaviour is active, after the scene's poses have been pushed into the physics, so
/// impulses and velocities it sets act in that same step (a car's suspension and tyres).
/// </summary>
public interface IPhysicsStep
{
    /// <param name="dt">The step's length in seconds of game time (always <see cref="PhysicsWorld.FixedStep"/>).</param>
    void OnPhysicsStep(float dt);
}
