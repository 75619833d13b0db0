using System.Numerics;
using Valet.Content.Level;
using Valet.Engine.Animations;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Game.Stations;
using Valet.Game.Level;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Stations;

/// <summary>
/// A station that holds the car keeps it whatever else happens meanwhile: the refuel bar filling a
/// moment before the tire shop takes the car, or the player pausing and resuming mid-stage. The car
/// is driven by held keys, so any control that comes back early shows as the car leaving its place.
/// </summary>
public class StationHoldTests
{
    [Theory]
    [InlineData("7")]
    [InlineData("11")]
    [InlineData("15")]
    [InlineData("19")]
    public void A_tire_shop_reached_a_second_after_the_bar_fills_keeps_the_controls_hidden_and_the_car_on_the_stand(string level)
    {
        var game = Start(level);
        var wash = Active<CarWash>(game);
        var shop = Active<TireShop>(game);
        Assert.True(game.RunUntil(() => wash.refuel!.FillAmount == 1f, 120f));
        Assert.NotNull(game.Shown("Controls"));
        TakeTheWheel(game);
        game.Step(60);

        shop.OnCollision(shop.tirepoint!, 500f);
        var bump = game.Rt.Time.Now;
        game.Rt.Input.SetHeld(Key.Up, true);
        game.Step();
        var stand = shop.CarPos!.Position;
        var car = PlayerCar.FindFirst(game.Rt)!;
        var furthest = 0f;
        while (game.Rt.Time.Now < bump + 25.9)
        {
            Assert.Null(game.Shown("Controls"));
            furthest = MathF.Max(furthest, Flat(car.Owner.Position - stand));
            game.Step();
        }
        Assert.InRange(furthest, 0f, 0.05f);

        // The change hands the car back on time, and the held key then drives it off.
        game.Step(12);
        Assert.NotNull(game.Shown("Controls"));
        game.Step(60);
        Assert.True(Flat(car.Owner.Position - stand) > 0.3f);
    }

    /// <summary>Each stage a station can be paused in, found as the autopilot drives the level there.</summary>
    public static TheoryData<string, string, bool> Stages => new()
    {
        { "1", "wash", false },
        { "1", "wash exit prompt", false },
        { "2", "refuelling", false },
        { "2", "bar full", true },
        { "7", "tire change", false },
        { "11", "tire change", false },
        { "15", "refuelling", false },
        { "19", "wash", false },
        { "7", "after the change", true },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Pause_then_resume_brings_back_only_the_controls_that_were_shown(string level, string stage, bool shown)
    {
        var game = Start(level);
        Assert.True(game.RunUntil(Reached(game, stage), 150f), $"never reached {stage}");
        Assert.Equal(shown, game.Shown("Controls") is not null);
        TakeTheWheel(game);
        var car = PlayerCar.FindFirst(game.Rt)!;

        game.Press("Pause");
        Assert.Null(game.Shown("Controls"));
        game.Press("Resume");
        Assert.Equal(shown, game.Shown("Controls") is not null);

        var before = car.Owner.Position;
        game.Rt.Input.SetHeld(Key.Up, true);
        game.Step(60);
        Assert.Equal(shown, Flat(car.Owner.Position - before) > 0.3f);
    }

    [Fact]
    public void A_pause_pressed_twice_still_resumes_to_the_controls_that_were_shown()
    {
        var game = Start("3");
        var gp = game.Rt.FindFirst<GamePlay>()!;
        gp.Pause();
        gp.Pause();
        gp.Resume();
        Assert.NotNull(game.Shown("Controls"));
        Assert.Equal(1f, game.Rt.Time.Scale);
    }

    private static Func<bool> Reached(ScenePlayer game, string stage)
    {
        var wash = Active<CarWash>(game);
        return stage switch
        {
            "wash" => () => wash.water!.ShownSelf,
            "wash exit prompt" => () => wash.gopark!.ShownSelf && game.Shown("Controls") is null,
            "refuelling" => () => wash.IsRefueling && wash.refuel!.FillAmount > 0.3f,
            "bar full" => () => wash.refuel!.FillAmount == 1f && game.Shown("gopark") is not null,
            "tire change" => () => Active<TireShop>(game).TireShop1!.ShownSelf && Active<TireShop>(game).Tire1!.ShownSelf,
            "after the change" => () => Active<TireShop>(game).stand!.Get<Animation>()!.GetBool("TireChange"),
            _ => throw new ArgumentOutOfRangeException(nameof(stage)),
        };
    }

    /// <summary>Stops the autopilot so that only the keys this test holds drive the car.</summary>
    private static void TakeTheWheel(ScenePlayer game)
    {
        game.Rt.FindFirst<Autopilot>()!.Enabled = false;
        PlayerCar.FindFirst(game.Rt)!.ExternalInput = null;
    }

    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();

    private static ScenePlayer Start(string level)
    {
        var game = new ScenePlayer(level, autopilot: true);
        game.Press("day");
        game.Press("buttons");
        return game;
    }

    private static T Active<T>(ScenePlayer game) where T : Behaviour
        => PlayerCar.FindFirst(game.Rt)!.Owner.Components.OfType<T>().Single(static b => b.IsActive);
}
