namespace Valet.Engine;

/// <summary>
/// The physics of the loaded scenes. It runs fixed steps of <see cref="FixedStep"/> seconds of game
/// time, as many as the frame's game time has accumulated (none while the time scale is 0), and
/// after each step dispatches the trigger and collision events of that step.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Length of one physics step, in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many steps per frame, so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly Runtime _runtime;
    private float _accumulated;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Steps taken since the runtime started.</summary>
    public long Steps { get; private set; }

    /// <summary>Frame step 4.</summary>
    internal void Advance(float gameDelta)
    {
        if (gameDelta <= 0f) return;
        _accumulated += gameDelta;
        var steps = 0;
        // A small tolerance keeps 0.02 s frames from losing a step to rounding.
        while (_accumulated >= FixedStep - 1e-6f && steps < MaxStepsPerFrame)
        {
            _accumulated -= FixedStep;
            steps++;
            Steps++;
            StepOnce(FixedStep);
        }
        if (steps == MaxStepsPerFrame && _accumulated > FixedStep) _accumulated = 0f;
    }

    partial void StepOnce(float dt);
}
