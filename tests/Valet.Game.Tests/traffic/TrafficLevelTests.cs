using Valet.Content.Level;
using Valet.Game.Objectives;
using Valet.Game.State;
using Valet.Packages.Traffic;
using Valet.Packages.Vehicle;
using Valet.Packages.Weapons;

namespace Valet.Game.Tests.Traffic;

public class TrafficLevelTests
{
    /// <summary>Each traffic level with a few seeds of the traffic's random spacing.</summary>
    public static TheoryData<int, int> TrafficLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in LevelCatalogue.Built)
            if (level.Kind == LevelKind.Traffic)
                for (var seed = 1; seed <= 4; seed++) data.Add(level.Number, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(TrafficLevels))]
    public void The_autopilot_wins_through_moving_traffic_without_touching_a_car(int level, int seed)
    {
        var game = new ScenePlayer(level.ToString(), autopilot: true, fromMenu: false, seed: seed);
        game.Press("day");
        game.Press("buttons");
        var spawner = game.Rt.FindFirst<Spawner>()!;
        var car = PlayerCar.FindFirst(game.Rt)!;
        var hits = 0;
        foreach (var c in spawner.Cars) c.Struck += _ => hits++;
        var moved = 0f;
        var waited = 0f;
        var limit = LevelCatalogue.TimeLimit(level);
        var won = game.RunUntil(() =>
        {
            foreach (var c in spawner.Cars)
                if (c.Driving) moved += c.Speed * ScenePlayer.Frame;
            if (spawner.Gate!.ShownInHierarchy && MathF.Abs(car.Speed) < 0.3f) waited += ScenePlayer.Frame;
            return game.Shown("LevelComplete") is not null;
        }, limit);

        Assert.True(won, $"level {level} not won; {hits} hits, health {car.Owner.Get<Damage>()!.Health}");
        Assert.Equal(0, hits);
        Assert.Equal(100f, car.Owner.Get<Damage>()!.Health);
        Assert.True(moved > 500f, $"the traffic drove {moved} m");
        Assert.True(spawner.Launches > 4);
        Assert.All(spawner.Cars, c => Assert.Equal(0, c.Owner.Get<CarDamageNew>()!.Wrecks));
        Assert.True(game.Rt.FindFirst<Game.Level.TimeController>()!.timeToCompleteLevel > limit * 0.4f);
        Assert.Equal(0, game.Rt.Errors);
        Console.WriteLine($"level {level}: waited {waited:F1} s, {spawner.Launches} launches");
    }
}
