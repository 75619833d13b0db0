using System.Numerics;
using Valet.Game.Stations;
using Valet.Packages.Vehicle;

namespace Valet.Content.Level;

/// <summary>
/// The autopilot's part for the service levels. While a station has the driving controls hidden the
/// car takes no input, so the driver keeps its hands off rather than pressing on (and backing off,
/// as if stuck) against nothing; and it rolls gently up to the fuel stop and to the tire shop's stop
/// bar, which a player bumps into on purpose.
/// </summary>
internal static class ServiceDriving
{
    /// <summary>Speed at the tire shop's stop bar, m/s: a nudge, well below a hit that does damage.</summary>
    private const float AtStopBar = 1.1f;

    private const float AtPumps = 4f;

    /// <summary>True while the car takes no driving input (a station has hidden the controls).</summary>
    public static bool HandsOff(PlayerCar car) => car.Controls is { } controls && !controls.ShownInHierarchy;

    /// <summary>The fastest the driver should go here, m/s (no limit away from the stations).</summary>
    public static float SpeedCap(PlayerCar car, Vector2 position, float braking)
    {
        var cap = float.MaxValue;
        var components = car.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case TireShop { IsActive: true, tirepoint: { ShownInHierarchy: true } point }:
                    cap = MathF.Min(cap, Approach(position, point.Position, AtStopBar, braking));
                    break;
                case CarWash { IsActive: true, gaspoint: { ShownInHierarchy: true } pumps }:
                    cap = MathF.Min(cap, Approach(position, pumps.Position, AtPumps, braking));
                    break;
            }
        }
        return cap;
    }

    // Braking from here to arrive at the spot no faster than the speed asked there.
    private static float Approach(Vector2 position, Vector3 spot, float arrive, float braking)
    {
        var d = Vector2.Distance(position, new Vector2(spot.X, spot.Z));
        return MathF.Sqrt(arrive * arrive + 2f * braking * MathF.Max(0f, d - 3f));
    }
}
