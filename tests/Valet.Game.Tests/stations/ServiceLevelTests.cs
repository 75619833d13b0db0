/*
 * Plays whole service levels through ScenePlayer with the autopilot driving, where the other
 * station tests use a small fixture. Start opens a level and presses its first buttons, RunUntil
 * waits for an event, and its time becomes the zero from which At steps to the promised moments.
 * Active picks the station that belongs to the level, and Won plays on to the win and checks the
 * stored result. Moments must be visited in rising order, since the clock cannot go back.
 */
using Valet.Engine.Animations;
using Valet.Engine.Audio;
using Valet.Engine.Scenes;
using Valet.Game.Stations;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Stations;

/// <summary>
/// One service level of each kind played by the autopilot from a fresh store, checked at the moments
/// the stations promise (within a tenth of a second) and then won.
/// </summary>
public class ServiceLevelTests
{
    /// <summary>
    /// Seconds of slack around a promised moment: a state is checked this long after it is due, or
    /// this long before.
    /// </summary>
    private const float Tenth = 0.1f;

    /// <summary>Driven through by the autopilot, the HUD arrow leads to each station in turn, then to the lot.</summary>
    [Theory]
    [InlineData("1", "mudpoint soappoint ParkingLot")]
    [InlineData("2", "mudpoint soappoint gaspoint ParkingLot")]
    [InlineData("7", "mudpoint soappoint gaspoint TirePoint ParkingLot")]
    public void The_guide_arrow_leads_from_station_to_station_and_then_to_the_lot(string level, string targets)
    {
        var game = Start(level);
        var arrow = game.Rt.FindFirst<Game.Level.GuideArrow>()!;
        var seen = new List<string>();
        Assert.True(game.RunUntil(() =>
        {
            // The condition also does the recording. A target is added only when it differs from
            // the last one, so frames on the same target collapse into one name, while a return to
            // an earlier station would add it again and fail the comparison.
            if (game.Shown("GuidePointer") is not null && arrow.Current?.Owner.Name is { } name && (seen.Count == 0 || seen[^1] != name)) seen.Add(name);
            return game.Shown("LevelComplete") is not null;
        }, 400f));
        Assert.Equal(targets, string.Join(' ', seen));
    }

    /// <summary>In the rain, the wash bay and the tire shop hide the falling drops under their roofs, and their views stay wet.</summary>
    [Theory]
    [InlineData("1", "water")]
    [InlineData("7", "TireShop1")]
    public void Under_a_station_roof_only_the_drops_go_and_the_world_stays_wet(string level, string working)
    {
        // Built here rather than by Start, which would choose "day" instead of "Rain".
        var game = new ScenePlayer(level, autopilot: true);
        game.Press("Rain");
        game.Press("buttons");
        Assert.NotNull(game.Shown("rain"));
        // The object named in the row appears once the station is at work, which marks the car as
        // being under its roof.
        Assert.True(game.RunUntil(() => game.Shown(working) is not null, 240f));
        game.Step(30);
        Assert.Null(game.Shown("rain"));
        Assert.Equal(1f, game.Rt.Environment.Wetness);
        // Hidden objects are searched as well, so the look is found even when its owner is not
        // shown.
        Assert.True(game.Rt.FindFirst<Game.Level.RainLook>(includeHidden: true)!.Raining);
        Assert.True(game.RunUntil(() => game.Shown("rain") is not null, 60f));
        Assert.Equal(1f, game.Rt.Environment.Wetness);
    }

    [Fact]
    public void Level_one_washes_the_car_on_time_and_is_won()
    {
        var game = Start("1");
        var wash = Active<CarWash>(game);
        var material = wash.bodymaterial!;
        // Same compares references, so the paint must carry the very texture object the wash
        // holds, not an equal one.
        Assert.Same(wash.realtexture, material.MainTexture);

        Assert.True(game.RunUntil(() => !wash.mudpoint!.ShownSelf, 30f));
        Assert.Same(wash.mudtexture, material.MainTexture);
        Assert.True(game.RunUntil(() => wash.water!.ShownSelf, 30f));
        // The water appears as the car enters the bay, so the later moments are counted from here.
        var bay = game.Rt.Time.Now;
        Assert.Null(game.Shown("Controls"));
        Assert.True(wash.cam2!.Enabled);
        Assert.False(wash.cam1!.Enabled);

        At(game, bay + 7f + Tenth);
        Assert.Same(wash.soaptexture, material.MainTexture);
        At(game, bay + 13f + Tenth);
        Assert.True(game.Rt.FindShown(CarWash.Brush1)!.Get<Animation>()!.IsActive);
        At(game, bay + 28f + Tenth);
        Assert.Same(wash.realtexture, material.MainTexture);
        Assert.True(wash.cam1.Enabled);
        Assert.False(wash.cam2.Enabled);
        Assert.NotNull(game.Shown("gopark"));
        // The prompt comes at 28 s, four seconds before the controls do.
        Assert.Null(game.Shown("Controls"));
        At(game, bay + 32f + Tenth);
        Assert.NotNull(game.Shown("Controls"));
        Assert.Null(game.Shown("gopark"));

        Won(game, 1);
    }

    [Fact]
    public void Level_two_fills_the_tank_by_twelve_and_a_half_seconds_and_is_won()
    {
        var game = Start("2");
        var wash = Active<CarWash>(game);
        Assert.True(game.RunUntil(() => wash.gaspoint!.ShownSelf, 60f));
        // The trigger is first awaited shown and then hidden. Waiting for hidden alone could end
        // at once, before the car had got there.
        Assert.True(game.RunUntil(() => !wash.gaspoint!.ShownSelf, 60f));
        var pumps = game.Rt.Time.Now;
        Assert.True(PlayerCar.FindFirst(game.Rt)!.Body.IsFrozen);
        // Time for the bar to fill, from the moment the trigger vanished; the prompt follows half
        // a second later.
        At(game, pumps + 12.5f + Tenth);
        Assert.Equal(1f, wash.refuel!.FillAmount);
        Assert.NotNull(game.Shown("Controls"));
        At(game, pumps + 13f + Tenth);
        Assert.NotNull(game.Shown("gopark"));
        Won(game, 2);
    }

    [Fact]
    public void Level_seven_gives_the_controls_back_twenty_six_seconds_after_the_tire_point_and_is_won()
    {
        var game = Start("7");
        var shop = Active<TireShop>(game);
        Assert.True(game.RunUntil(() => shop.tirepoint!.ShownSelf, 90f));
        Assert.True(game.RunUntil(() => !shop.tirepoint!.ShownSelf, 60f));
        // As at the pumps, the trigger's vanishing marks the touch, and the 26 s count from it.
        var bump = game.Rt.Time.Now;
        var car = PlayerCar.FindFirst(game.Rt)!;
        game.Step();
        // One step after the touch the car must stand at the shop's marker, to within a hundredth
        // of a unit.
        Assert.InRange(System.Numerics.Vector3.Distance(shop.CarPos!.Position, car.Owner.Position), 0f, 0.01f);
        // This pair of checks brackets the return of the controls between 25.9 and 26.1 s.
        At(game, bump + 26f - Tenth);
        Assert.Null(game.Shown("Controls"));
        At(game, bump + 26f + Tenth);
        Assert.NotNull(game.Shown("Controls"));
        Assert.NotNull(game.Shown("gopark"));
        Assert.Equal(100f, car.Owner.Get<Packages.Weapons.Damage>()!.Health);
        Won(game, 7);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wash_sounds_play_with_the_sprays_and_are_silent_with_the_sound_off(bool fromMenu)
    {
        // From the menu "Audio" is "On"; a level started on a store without it plays muted.
        var game = new ScenePlayer("1", autopilot: true, fromMenu: fromMenu);
        game.Press("day");
        game.Press("buttons");
        var wash = Active<CarWash>(game);
        var spray = wash.water!.Get<AudioPlayer>()!;
        Assert.False(spray.IsPlaying);
        Assert.True(game.RunUntil(() => wash.water.ShownSelf, 30f));
        game.Step();
        Assert.True(spray.IsPlaying);
        // With the sound off the player still runs and is only muted, so IsPlaying is true in both
        // cases.
        Assert.Equal(!fromMenu, spray.Mute);
        var brushes = game.Rt.FindShown(CarWash.Brush1)!.Get<AudioPlayer>()!;
        Assert.False(brushes.IsPlaying);
        // The brushes start 13 s after the water, so 14 s are enough to reach them.
        game.RunUntil(() => brushes.IsPlaying, 14f);
        Assert.True(game.Rt.FindShown(CarWash.Brush1)!.Get<Animation>()!.IsActive);
        Assert.Equal(!fromMenu, brushes.Mute);
    }

    private static ScenePlayer Start(string level)
    {
        var game = new ScenePlayer(level, autopilot: true);
        game.Press("day");
        game.Press("buttons");
        return game;
    }

    /// <summary>The station of the level being played (the car carries one per service level, switched on with its level).</summary>
    private static T Active<T>(ScenePlayer game) where T : Behaviour
    {
        var car = PlayerCar.FindFirst(game.Rt)!.Owner;
        // Single throws when no station of the type is active, or more than one, so a wrongly
        // switched level fails here.
        return car.Components.OfType<T>().Single(static b => b.IsActive);
    }

    private static void At(ScenePlayer game, double time)
    {
        // Without this check a moment already gone would pass the loop below unnoticed, and the
        // state would be read too late. The loop itself overshoots by less than one step.
        Assert.True(game.Rt.Time.Now <= time, $"already at {game.Rt.Time.Now} s, past {time} s");
        while (game.Rt.Time.Now < time) game.Step();
    }

    private static void Won(ScenePlayer game, int level)
    {
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, 120f));
        // Winning a level unlocks the next, so level 1 must leave "unlocked" under "Level2".
        Assert.Equal("unlocked", game.Rt.Prefs.GetString("Level" + (level + 1)));
        Assert.Equal(0, game.Rt.Errors);
    }
}
