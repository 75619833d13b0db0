using System.Numerics;
using Valet.Engine.Input;
using Valet.Game.Level;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class SetupPanelTests
{
    /// <summary>
    /// A pause taken while the set-up panels are still up, and a resume, with the throttle held all
    /// along: the level stays frozen behind its panels until a scheme is chosen.
    /// </summary>
    [Theory]
    [InlineData("1", "day")]
    [InlineData("3", "Rain")]
    [InlineData("6", null)]
    public void Nothing_drives_and_no_time_passes_until_a_scheme_is_chosen(string level, string? weather)
    {
        var game = new ScenePlayer(level);
        // A wheel left chosen from an earlier level must not come up for this one's buttons.
        SteeringSettings.Of(game.Rt).SteerByWheel = true;
        if (weather is not null) game.Press(weather);
        var timer = game.Rt.FindFirst<TimeController>()!;
        var limit = timer.timeToCompleteLevel;
        var start = Vehicle(game).Position;
        game.Rt.Input.SetHeld(Key.Up, true);

        game.Press("Pause");
        game.Step(30);
        game.Press("Resume");
        game.Step(120);

        Assert.Equal(0f, game.Rt.Time.Scale);
        Assert.Equal(limit, timer.timeToCompleteLevel);
        Assert.True(Vector3.Distance(start, Vehicle(game).Position) < 0.01f);
        Assert.Null(game.Shown("Controls"));
        Assert.Null(game.Shown("FlyControls"));
        Assert.Null(game.Shown("PausePanel"));
        Assert.NotNull(game.Shown(weather is null ? "msgPannel" : "ControlsSelectionPanel"));

        game.Press(weather is null ? "ControlsSelection" : "buttons");
        game.Step(60);
        Assert.Equal(1f, game.Rt.Time.Scale);
        Assert.True(timer.timeToCompleteLevel < limit);
        if (weather is null) return;
        Assert.NotNull(game.Shown("Arrows"));
        Assert.Null(game.Shown("SteeringWheel"));
        Assert.True(Vector3.Distance(start, Vehicle(game).Position) > 0.5f);
    }

    private static Engine.Scenes.SceneObject Vehicle(ScenePlayer game)
        => PlayerCar.FindFirst(game.Rt) is { Owner.ShownInHierarchy: true } car ? car.Owner : FlyCraft.FindFirst(game.Rt)!.Owner;
}
