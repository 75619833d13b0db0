using System.Reflection;
using Valet.Content.Level;
using Valet.Engine.Scenes;
using Valet.Game.Level;
using Valet.Game.Objectives;
using Valet.Game.State;
using Valet.Game.Stations;
using Valet.Game.Tests.Stations;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class LevelSessionTests
{
    [Fact]
    public void A_write_to_Level_after_the_scene_is_built_changes_nothing_its_readers_do()
    {
        var game = new ScenePlayer("1");
        // Level 6 flies, pauses on its win and unlocks level 7: a reader that looked at the store again would show it.
        game.Rt.Prefs.SetString(PrefKeys.Level, "6");
        game.Press("day");
        game.Press("buttons");
        Assert.NotNull(game.Shown("Controls"));
        Assert.Null(game.Shown("FlyControls"));

        var lot = game.Rt.FindFirst<ParkingLot>()!;
        var car = PlayerCar.FindFirst(game.Rt)!.Owner;
        foreach (var wheel in PlayerCar.WheelNames) lot.OnTriggerEntered(car.FindChild(wheel)!);
        game.Step();
        Assert.NotNull(game.Shown("LevelComplete"));
        Assert.Equal(1f, game.Rt.Time.Scale);
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level2"));
        Assert.Equal("", game.Rt.Prefs.GetString("Level7"));
        Assert.NotEqual(0, game.Rt.Prefs.GetInt("Stars1"));
        Assert.Equal(0, game.Rt.Prefs.GetInt("Stars6"));

        var readers = Readers(game.Rt);
        Assert.All(readers, static r => Assert.Equal(1, r.Session?.Number));
        Assert.Single(readers.Select(static r => r.Session).Distinct());
        // Every kind of reader the level scene has is handed the session, not only some of them.
        foreach (var kind in new[] { typeof(GamePlay), typeof(TimeController), typeof(ParkingLot), typeof(CarWash), typeof(WinStars), typeof(LevelTitle) })
            Assert.Contains(readers, r => r.Reader.GetType() == kind);
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.BuiltLevels), MemberType = typeof(LevelSceneTests))]
    public void Only_the_chosen_level_is_built_and_every_other_keeps_an_empty_hidden_root(int level)
    {
        var game = new ScenePlayer(level.ToString());
        var gp = game.Rt.FindFirst<GamePlay>()!;
        var chosen = gp.LevelsPlay[level - 1]!;
        Assert.True(chosen.ShownSelf);
        Assert.NotEmpty(chosen.Children);
        for (var n = 1; n <= LevelCatalogue.Count; n++)
        {
            var root = gp.LevelsPlay[n - 1]!;
            Assert.Equal("Level" + n, root.Name);
            if (n == level) continue;
            Assert.False(root.ShownSelf);
            Assert.Empty(root.Children);
            Assert.Empty(root.Components);
            Assert.Null(gp.HelpGameObjects[n - 1]);
        }

        // Nothing of another level is left elsewhere: the lots are the chosen level's, and so are the stations on the car.
        var lots = new List<WheelCountingLot>();
        game.Rt.FindAll(lots, includeHidden: true);
        Assert.NotEmpty(lots);
        Assert.All(lots, l => Assert.True(l.Owner.IsUnder(chosen), l.Owner.Path));
        var stations = LevelCatalogue.Find(level)!.Stations;
        // The fly levels hide the car and fly a craft instead.
        var car = game.Rt.FindFirst<PlayerCar>(includeHidden: true)!.Owner;
        Assert.Equal(stations.HasFlag(LevelStations.Wash) ? 1 : 0, car.Components.Count(static c => c is CarWash));
        Assert.Equal(stations.HasFlag(LevelStations.Tires) ? 1 : 0, car.Components.Count(static c => c is TireShop));
        // The body wears its grained clean paint whether or not a station is built to change it.
        Assert.Equal("clean", car.Get<PlayerCar>()!.BodyMaterial!.MainTexture?.Name);
    }

    /// <summary>Every stored "Level" the game can meet, with leading zeros and a number it has no level for.</summary>
    public static TheoryData<string> Stored()
    {
        var data = new TheoryData<string> { "01", "25" };
        for (var n = 1; n <= LevelCatalogue.Count; n++) data.Add(n.ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_catalogues_kinds_and_stations_give_every_level_the_rules_it_has_always_had(string stored)
    {
        var rt = new Runtime();
        rt.Prefs.SetString(PrefKeys.Level, stored);
        var session = LevelScene.ReadSession(rt);
        Assert.Equal(int.Parse(stored), session.Number);
        Assert.Equal(session.Number is 6 or 17, session.Flies);
        Assert.Equal(session.Number == 2, session.ParksAfterFuel);
        Assert.Equal(stored == "1", session.ParksAfterWash);
        Assert.Empty(rt.Log.Lines);
    }

    [Fact]
    public void The_controller_flies_by_the_sessions_kind_not_by_the_levels_number()
    {
        var game = new SmallLevel("3");
        game.Gp.Session = new LevelSession(3, "3", kind: LevelKind.Fly);
        game.Gp.ControlsSelection();
        Assert.True(game.FlyControls.ShownSelf);
        Assert.False(game.Controls.ShownSelf);
    }

    [Fact]
    public void The_fuel_stop_sends_the_car_to_park_wherever_it_is_the_last_station()
    {
        var f = new StationFixture("7");
        f.Wash.Session = new LevelSession(7, "7", kind: LevelKind.Service, stations: LevelStations.Wash | LevelStations.Fuel);
        f["gaspoint"].Show();
        f.Enter("gaspoint");
        f.Run(13.1f);
        Assert.True(f["gopark"].ShownInHierarchy);
        Assert.False(f["gotire"].ShownInHierarchy);
    }

    /// <summary>Every behaviour of the scene with a level session field, with the session it holds.</summary>
    private static List<(Behaviour Reader, LevelSession? Session)> Readers(Runtime rt)
    {
        var found = new List<(Behaviour, LevelSession?)>();
        foreach (var obj in rt.Objects)
            foreach (var component in obj.Components)
            {
                if (component is not Behaviour b) continue;
                foreach (var field in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (field.FieldType == typeof(LevelSession)) found.Add((b, (LevelSession?)field.GetValue(b)));
            }
        return found;
    }
}
