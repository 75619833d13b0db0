using System.Numerics;
using Valet.Engine.Physics;

namespace Valet.Packages.Traffic;

/// <summary>
/// Takes the spawner's cars out of the collision world where nothing could meet them, and back in
/// before anything could: a car that holds to its line, on a stretch of lane clear of other lanes and
/// of still solids (<see cref="LaneClearance"/>), far from everything else that moves (the player's
/// car, a car off its line or stopped by a knock, the held cars). Out of it, a car still drives by its
/// velocities exactly as it did, for it touched nothing; it costs the physics' collision search nothing.
/// Decided at the start of every physics step, for that step.
/// </summary>
internal sealed class FarTraffic
{
    /// <summary>A car leaves the collision world farther than this from anything that moves but lane traffic, m.</summary>
    public const float LeaveBeyond = 60f;

    /// <summary>A car out of the collision world comes back nearer than this to anything that moves, m.</summary>
    public const float BackWithin = 50f;

    /// <summary>The room kept round something standing in a lane (where cars pull out round it), m.</summary>
    public const float AroundObstacle = 25f;

    /// <summary>The room kept round a car off its line, or a held one, m.</summary>
    public const float AroundOffLine = 16f;

    private readonly List<Vector3> _movers = new();
    private readonly List<Vector3> _offLine = new();
    private LaneClearance[] _lanes = [];
    private long _decidedAt = -1;
    private bool _alone;

    /// <summary>Cars out of the collision world now, for tests and benches.</summary>
    public int Aside { get; private set; }

    public void Decide(Spawner spawner, bool allowed)
    {
        var physics = spawner.Runtime.Physics;
        if (physics.Steps == _decidedAt) return;
        _decidedAt = physics.Steps;
        var lanes = spawner.Lanes;
        if (_lanes.Length != lanes.Length)
        {
            // All made at once, at their full size, so that nothing is allocated as the traffic runs.
            _lanes = new LaneClearance[lanes.Length];
            for (var i = 0; i < lanes.Length; i++) _lanes[i] = new LaneClearance(lanes[i], lanes);
            _offLine.Capacity = Math.Max(_offLine.Capacity, spawner.Cars.Length);
            _movers.Capacity = Math.Max(_movers.Capacity, 8);
            // Another spawner's cars are not movers to this one, nor its lanes known here: with two,
            // every car stays in the world.
            var spawners = new List<Spawner>();
            spawner.Runtime.FindAll(spawners, includeHidden: true);
            _alone = spawners.Count == 1;
        }
        allowed &= _alone;
        physics.CollectMovers(_movers);
        _obstaclePoints = spawner.ObstaclePoints;
        var cars = spawner.Cars;
        _offLine.Clear();
        Vector3 heldMin = new(float.MaxValue), heldMax = new(float.MinValue);
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            // As its last step found it: a car that met something in that step was in the world, near
            // what it met, and what it met keeps it there for this step too.
            if (car.OnLine && car.Driving && !car.Body.IsFrozen) continue;
            var p = car.Owner.Position;
            if (car.Driving)
            {
                _offLine.Add(p);
            }
            else
            {
                heldMin = Vector3.Min(heldMin, p);
                heldMax = Vector3.Max(heldMax, p);
            }
        }
        var aside = 0;
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            // A car whose sensor still holds the player's car waits for the physics to see it leave:
            // set aside, the overlap would be forgotten rather than left.
            var want = allowed && car.OnLine && car.Driving && !car.Body.IsFrozen && car.Watch is not { SeesPlayer: true }
                       && Clear(car, lanes, physics, heldMin, heldMax);
            if (want != car.Aside || !car.MarkedAsTraffic)
            {
                car.MarkedAsTraffic = true;
                physics.SetAside(car.Body, want);
            }
            if (want) aside++;
        }
        Aside = aside;
    }

    private IReadOnlyList<Vector3> _obstaclePoints = [];

    private bool Clear(LaneCar car, Lane[] lanes, PhysicsWorld physics, Vector3 heldMin, Vector3 heldMax)
    {
        var lane = car.LaneIndex;
        if (lane < 0 || lane >= lanes.Length || !ReferenceEquals(lanes[lane], car.Lane)) return false;
        var p = car.Owner.Position;
        var far = car.Aside ? BackWithin : LeaveBeyond;
        for (var i = 0; i < _movers.Count; i++)
            if (Vector3.DistanceSquared(_movers[i], p) < far * far) return false;
        for (var i = 0; i < _offLine.Count; i++)
            if (Vector3.DistanceSquared(_offLine[i], p) < AroundOffLine * AroundOffLine) return false;
        var nearest = Vector3.Clamp(p, heldMin, heldMax);
        if (heldMin.X <= heldMax.X && Vector3.DistanceSquared(nearest, p) < AroundOffLine * AroundOffLine) return false;
        var obstacles = car.Lane!.Obstacles;
        for (var i = 0; i < obstacles.Count; i++)
            if (MathF.Abs(obstacles[i] - car.Distance) < AroundObstacle) return false;
        // Cars of another lane pulled out round one are not on their lane's line, but on their way.
        var points = _obstaclePoints;
        for (var i = 0; i < points.Count; i++)
            if (Vector3.DistanceSquared(points[i], p) < AroundObstacle * AroundObstacle) return false;
        return _lanes[lane].IsClear(car.Lane, physics, car.Distance) && car.FitsClearance();
    }
}
