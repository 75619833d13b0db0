using System.Numerics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Traffic;

/// <summary>
/// Keeps a level's traffic going: it holds the cars it is not using at its own position, out of sight
/// (frozen, side by side; they stay shown, so that taking one out or putting one back costs the physics
/// no rebuilding), and sends one down a lane whenever that lane's interval has passed
/// and the lane's start is clear of cars and of the player. When it first runs it spreads cars along
/// the lanes so that the traffic is already moving. It acts only while <see cref="Gate"/> (the level's
/// vehicle generator) is shown.
/// </summary>
public sealed class Spawner : Behaviour
{
    public Lane[] Lanes = [];
    public LaneCar[] Cars = [];

    /// <summary>Traffic runs only while this is shown (none: always).</summary>
    [Optional] public SceneObject? Gate;

    /// <summary>Fraction of each lane filled at the start (0: the lanes start empty).</summary>
    public float StartFill = 0.6f;

    /// <summary>Cars sent so far (both at the start and later), for the log and tests.</summary>
    public int Launches { get; private set; }

    private float[] _due = [];
    private bool _started;
    private PlayerCar? _player;

    /// <summary>The world position at which the spawner holds the cars it is not using.</summary>
    public Vector3 HoldingPosition => Owner.Position;

    /// <summary>The first shown spawner of the scene.</summary>
    public static Spawner? FindFirst(Runtime runtime) => runtime.FindFirst<Spawner>();

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < Cars.Length; i++)
        {
            Cars[i].Spawner = this;
            if (!Cars[i].Driving) Cars[i].Park(SlotOf(i));
        }
        _due = new float[Lanes.Length];
        // Each lane's list made now, at its full size, so that the traffic allocates nothing as it runs.
        foreach (var lane in Lanes)
            if (!_byLane.ContainsKey(lane)) _byLane.Add(lane, new LaneOrder(Cars.Length, lane));
    }

    protected override void OnFrame()
    {
        if (Gate is not null && !Gate.ShownInHierarchy) return;
        if (!_started)
        {
            _started = true;
            FillLanes();
        }
        if (Time.Delta <= 0f) return;
        for (var i = 0; i < Lanes.Length; i++)
        {
            _due[i] -= Time.Delta;
            if (_due[i] > 0f || !StartClear(Lanes[i])) continue;
            var car = Idle();
            if (car is null) return;
            Send(car, i, 0f);
            _due[i] = Lanes[i].Interval * (0.8f + 0.4f * (float)Runtime.Random.NextDouble());
        }
    }

    private readonly FarTraffic _far = new();

    /// <summary>Cars out of the collision world now, for they are far from anything they could meet.</summary>
    public int CarsAside => _far.Aside;

    /// <summary>
    /// Called by each car as it starts its physics step: the first of a step decides which cars are set
    /// aside for it (none while the spawner is not active: it is not there to bring them back).
    /// </summary>
    internal void StepStarted() => _far.Decide(this, IsActive && SetsAside);

    /// <summary>
    /// Takes cars far from anything they could meet out of the collision world (<see cref="FarTraffic"/>);
    /// they drive the same either way, so this is for comparing the two.
    /// </summary>
    public bool SetsAside { get; set; } = true;

    /// <summary>Takes a car off its lane and holds it.</summary>
    public void Return(LaneCar car) => Hold(car, fromLaneEnd: true);

    /// <summary>Holds a car that was brought to the holding position (a wreck's car, restored); the log says when it drives again.</summary>
    public void TakeBack(LaneCar car) => Hold(car, fromLaneEnd: false);

    private void Hold(LaneCar car, bool fromLaneEnd)
    {
        var i = Array.IndexOf(Cars, car);
        car.Park(SlotOf(i < 0 ? Cars.Length : i));
        car.CameBack = !fromLaneEnd;
    }

    /// <summary>Metres from the car's nose to the tail of the next car ahead on its lane (infinite when there is none).</summary>
    public float GapAhead(LaneCar car)
    {
        var order = OrderOf(car.Lane);
        var at = car.Distance;
        var best = float.PositiveInfinity;
        var from = 0;
        var reach = float.PositiveInfinity;
        if (float.IsFinite(order.Drift) && float.IsFinite(at))
        {
            // Cars sorted below this (less their drift) are behind; past the first one that cannot beat the best, none can.
            from = order.FirstAbove(at - order.Drift - Slack);
            reach = order.Drift + Slack + (order.Longest + car.Length) * 0.5f;
        }
        for (var i = from; i < order.Count; i++)
        {
            if (order.KeyOf(i) - at - reach > best) break;
            var other = order[i];
            if (ReferenceEquals(other, car)) continue;
            var gap = other.Distance - car.Distance - (other.Length + car.Length) * 0.5f;
            if (other.Distance > car.Distance && gap < best) best = gap;
        }
        return best;
    }

    // Rounding room for the drift's bounds, m (a float's step at some kilometres along a lane is far less).
    private const float Slack = 0.05f;

    // The driving cars of each lane, sorted out once per physics step: every car asks for its gap in
    // each step, and a search through every car for each would grow with the square of the traffic.
    // Cars are sent and held between steps only, so a step's lists hold throughout it.
    private readonly Dictionary<Lane, LaneOrder> _byLane = new(ReferenceEqualityComparer.Instance);
    private readonly LaneOrder _none = new(0, null);
    private long _sortedAt = -1;

    private LaneOrder OrderOf(Lane? lane)
    {
        var step = Runtime.Physics.Steps;
        if (step != _sortedAt)
        {
            _sortedAt = step;
            foreach (var order in _byLane.Values) order.Keep();
            for (var i = 0; i < Cars.Length; i++)
            {
                var c = Cars[i];
                if (!c.Driving || c.Lane is null || c.Order is not null) continue;
                if (!_byLane.TryGetValue(c.Lane, out var order))
                {
                    order = new LaneOrder(Cars.Length, c.Lane);
                    _byLane.Add(c.Lane, order);
                }
                order.Add(c);
            }
            foreach (var order in _byLane.Values) order.Sort();
        }
        return lane is not null && _byLane.TryGetValue(lane, out var cars) ? cars : _none;
    }

    /// <summary>Something stands in the traffic's way at <paramref name="at"/>: each lane it is on pulls its cars out round it.</summary>
    public void AddObstacle(Vector3 at)
    {
        var inLane = false;
        for (var i = 0; i < Lanes.Length; i++)
        {
            var s = Lanes[i].Project(at, out var away);
            if (away < 2.5f)
            {
                Lanes[i].AddObstacle(s);
                inLane = true;
            }
        }
        if (inLane) _obstacles.Add(at);
    }

    private readonly List<Vector3> _obstacles = new();

    /// <summary>Where the things standing in a lane are: cars pull out round them, towards the lanes beside.</summary>
    internal IReadOnlyList<Vector3> ObstaclePoints => _obstacles;

    /// <summary>A driving car of a lane other than <paramref name="except"/> is within <paramref name="radius"/> of a point.</summary>
    public bool OthersNear(Vector3 at, float radius, Lane except)
    {
        for (var i = 0; i < Cars.Length; i++)
        {
            var c = Cars[i];
            if (!c.Driving || ReferenceEquals(c.Lane, except) || c.Body.IsFrozen) continue;
            if (Vector3.DistanceSquared(c.Owner.Position, at) < radius * radius) return true;
        }
        return false;
    }

    private void FillLanes()
    {
        for (var i = 0; i < Lanes.Length; i++)
        {
            var lane = Lanes[i];
            var spacing = MathF.Max(10f, lane.Speed * lane.Interval);
            for (var d = lane.Length * (1f - StartFill); d < lane.Length - 12f; d += spacing)
            {
                var car = Idle();
                if (car is null) return;
                Send(car, i, d);
            }
            _due[i] = lane.Interval * (float)Runtime.Random.NextDouble();
        }
    }

    private void Send(LaneCar car, int laneIndex, float distance)
    {
        var lane = Lanes[laneIndex];
        car.LaneIndex = laneIndex;
        car.Launch(lane, distance);
        Launches++;
        if (!car.CameBack) return;
        car.CameBack = false;
        Runtime.Log.Write($"traffic: '{car.Owner.Name}' is back in traffic on '{lane.Owner.Name}'");
    }

    private bool StartClear(Lane lane)
    {
        for (var i = 0; i < Cars.Length; i++)
            if (Cars[i].Driving && ReferenceEquals(Cars[i].Lane, lane) && Cars[i].Distance < 9f) return false;
        _player ??= PlayerCar.FindFirst(Runtime);
        return _player is null || Vector3.DistanceSquared(_player.Owner.Position, lane.PointAt(0f)) > 64f;
    }

    private LaneCar? Idle()
    {
        for (var i = 0; i < Cars.Length; i++)
            if (!Cars[i].Driving) return Cars[i];
        return null;
    }

    // Side by side, clear of the holding position itself, where a wrecked car is brought back to.
    private Vector3 SlotOf(int i) => HoldingPosition + new Vector3(5f * (i + 1), 0f, 0f);
}
