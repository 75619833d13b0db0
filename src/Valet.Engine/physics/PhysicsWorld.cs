using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using System.Numerics;
using Valet.Engine.Scenes;

namespace Valet.Engine.Physics;

/// <summary>
/// The physics of the loaded scenes, on Jitter2. It runs fixed steps of <see cref="FixedStep"/> seconds
/// of game time, as many as the frame's game time has accumulated (none while the time scale is 0),
/// single-threaded and in Jitter's deterministic mode, so a replay gives the same result. One step:
/// <list type="number">
/// <item>bodies and volumes added since the last step are built; volumes that were disabled, hidden
/// or removed leave, those enabled or shown again come back; poses that code set are pushed in;</item>
/// <item>behaviours that act inside the physics (<see cref="IPhysicsStep"/>) apply their impulses;</item>
/// <item>Jitter steps;</item>
/// <item>free bodies' poses are written back to their objects;</item>
/// <item>the step's trigger enter/stay/leave and collision events are dispatched, one by one.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Length of one physics step, in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this many steps per frame, so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly Runtime _runtime;
    private readonly World _world;
    private float _accumulated;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new TriggerFilter(this),
        };
        PairTable.Resize(_world, PairTable.InitialSlots);
        _onTransformSet = OnTransformSet;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _stepCall = b => ((IPhysicsStep)b).OnPhysicsStep(FixedStep);
        _enterCall = b => b.OnTriggerEntered(_eventOther!);
        _stayCall = b => b.OnTriggerStayed(_eventOther!);
        _leaveCall = b => b.OnTriggerLeft(_eventOther!);
        _collisionCall = b => b.OnCollision(_eventOther!, _eventImpulse);
        runtime.OnComponentAttached += OnAttached;
        runtime.ObjectsSwept += OnSwept;
    }

    /// <summary>Steps taken since the runtime started.</summary>
    public long Steps { get; private set; }

    /// <summary>Metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => JConvert.ToVector(_world.Gravity);
        set => _world.Gravity = JConvert.ToJ(value);
    }

    /// <summary>Slots of Jitter's table of potential pairs, and the pairs in it, for diagnostics.</summary>
    internal (int Slots, int Pairs) PairTableSize => _world.DynamicTree.HashSetInfo;

    /// <summary>Rigid bodies in the world (bodies and static colliders), for diagnostics.</summary>
    public int BodyCount => _carriers.Count;

    /// <summary>Game time accumulated towards the next fixed step.</summary>
    internal float Carry
    {
        get => _accumulated;
        set => _accumulated = value;
    }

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

    partial void StepOnce(float dt)
    {
        Prepare();
        NoteStarts();
        _inStep = true;
        try
        {
            RunSteppers();
            _begun.Clear();
            _seen.Clear();
            NoteSleepingPairs();
            _world.Step(dt, false);
            WriteBack();
        }
        finally
        {
            _inStep = false;
        }
        CollectEvents();
        DispatchEvents();
    }

    private void NoteStarts()
    {
        for (var i = 0; i < _carriers.Count; i++)
        {
            var c = _carriers[i];
            if (c.Body is null) continue;
            if (c.Rigid.MotionType == MotionType.Dynamic) c.NoteStart();
            else c.Stepped = false;
        }
    }

    /// <summary>
    /// Frame step 4, after the steps: each free body is drawn between the pose its last step began
    /// from and the one it ended at, as far along as the time left over in the accumulator is through
    /// the next step. So the drawn car lags the physics by less than a step and moves on in every
    /// frame. A body whose pose code set since its last step, or that is frozen, hidden or asleep, is
    /// drawn where it is.
    /// </summary>
    internal void Interpolate()
    {
        var alpha = Math.Clamp(_accumulated / FixedStep, 0f, 1f);
        for (var i = 0; i < _carriers.Count; i++)
        {
            var c = _carriers[i];
            if (c.Body is null) continue;
            var o = c.Object;
            if (!c.Stepped || c.Moved || c.Rigid.MotionType != MotionType.Dynamic || !c.Rigid.IsActive)
            {
                o.ClearDrawnPose();
                continue;
            }
            var end = JConvert.ToVector(c.Rigid.Position);
            var turn = JConvert.ToQuaternion(c.Rigid.Orientation);
            o.SetDrawnPose(Vector3.Lerp(c.StartPosition, end, alpha), Quaternion.Slerp(c.StartRotation, turn, alpha));
        }
    }

    private void RunSteppers()
    {
        var count = _steppers.Count;
        for (var i = 0; i < count; i++)
        {
            if (_steppers[i] is not Behaviour b || !b.IsActive || !b.Owner.IsCreated) continue;
            _runtime.Guard(b, "physics step", _stepCall);
        }
    }

    private void WriteBack()
    {
        _writingBack = true;
        try
        {
            for (var i = 0; i < _carriers.Count; i++)
            {
                var c = _carriers[i];
                if (c.Rigid.MotionType != MotionType.Dynamic || !c.Rigid.IsActive)
                {
                    // A frozen body given a speed has moved away from its object; it goes back at the next pass.
                    if (c.Rigid.MotionType == MotionType.Kinematic && (c.Rigid.Velocity != JVector.Zero || c.Rigid.AngularVelocity != JVector.Zero)) Unsettle();
                    continue;
                }
                c.Object.SetPose(JConvert.ToVector(c.Rigid.Position), JConvert.ToQuaternion(c.Rigid.Orientation));
            }
        }
        finally
        {
            _writingBack = false;
        }
    }
}
