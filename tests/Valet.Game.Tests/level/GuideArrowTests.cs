using System.Numerics;
using Valet.Engine.Input;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.Level;
using Valet.Game.Objectives;
using Valet.Game.State;
using Valet.Packages.Vehicle;

namespace Valet.Game.Tests.Level;

public class GuideArrowTests
{
    /// <summary>An arrow, a car at the origin facing +Z and the named targets, shown, in that order.</summary>
    private static (Runtime Rt, GuideArrow Arrow, SceneObject[] Targets) Fixture(params (Vector3 At, int Order)[] targets)
    {
        var rt = new Runtime();
        var car = rt.Create("Car").Add(new PlayerCar());
        car.Owner.Add(new Body { Kind = BodyKind.Frozen });
        var hud = rt.Create("Guide");
        var pointer = rt.Create("Pointer", hud);
        var arrow = hud.Add(new GuideArrow { Pointer = pointer, Arrow = pointer.Add(new UiImage()), Distance = pointer.Add(new Label()), Car = car });
        var objects = new SceneObject[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            objects[i] = rt.Create("Target" + i);
            objects[i].Position = targets[i].At;
            objects[i].Add(new GuideTarget { Order = targets[i].Order });
        }
        rt.Step(1f / 60f);
        return (rt, arrow, objects);
    }

    [Theory]
    [InlineData(0f, 30f, 0f, "30 m")]
    [InlineData(-20f, 0f, 90f, "20 m")]
    [InlineData(20f, 0f, -90f, "20 m")]
    [InlineData(0f, -12f, 180f, "12 m")]
    [InlineData(-10f, 10f, 45f, "14 m")]
    public void It_turns_towards_the_target_from_the_cars_heading_and_gives_the_distance(float x, float z, float degrees, string text)
    {
        // The car faces +Z; its right is -X.
        var (_, arrow, _) = Fixture((new Vector3(x, 0f, z), 0));
        Assert.Equal(degrees, MathF.Abs(arrow.Angle) > 179f ? 180f : arrow.Angle, 1);
        Assert.Equal(arrow.Angle, arrow.Arrow!.Rotation);
        Assert.Equal(text, arrow.Distance!.Text);
        Assert.True(arrow.Pointer!.ShownSelf);
    }

    /// <summary>
    /// The arrow is read against the screen: a camera drawing the view that faces elsewhere than the
    /// car (a chase camera left behind, a camera of its own) is what "ahead" means; a camera looking
    /// straight down counts its top edge as ahead.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 20f, 0f, 0f)]      // the view faces +X, as the target lies
    [InlineData(90f, 0f, 0f, 30f, 90f)]     // facing +X, a target straight up the car's road is to the right
    [InlineData(0f, 89.9f, 0f, 30f, 0f)]    // from above, top edge up the road
    [InlineData(180f, 89.9f, 0f, 30f, 180f)] // from above, turned round
    public void It_measures_from_the_camera_drawing_the_view(float yaw, float pitch, float x, float z, float degrees)
    {
        var (rt, arrow, _) = Fixture((new Vector3(x, 0f, z), 0));
        var camera = rt.Create("Camera");
        camera.Add(new Camera());
        camera.SetPose(new Vector3(0f, 10f, 0f), Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f));
        rt.Step(1f / 60f);
        Assert.Equal(degrees, MathF.Abs(arrow.Angle) > 179f ? 180f : arrow.Angle, 1);
    }

    [Fact]
    public void It_points_at_the_lowest_order_shown_target_and_hides_when_none_is_left()
    {
        var (rt, arrow, targets) = Fixture((new Vector3(0f, 0f, 50f), 0), (new Vector3(0f, 0f, 10f), -1));
        Assert.Same(targets[1], arrow.Current!.Owner);

        targets[1].Hide();
        rt.Step(1f / 60f);
        Assert.Same(targets[0], arrow.Current!.Owner);
        Assert.Equal("50 m", arrow.Distance!.Text);

        targets[0].Hide();
        rt.Step(1f / 60f);
        Assert.Null(arrow.Current);
        Assert.False(arrow.Pointer!.ShownSelf);
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.BuiltLevels), MemberType = typeof(LevelSceneTests))]
    public void In_every_built_level_it_points_at_a_lot_the_first_checkpoint_or_the_mud_while_driving(int level)
    {
        var game = new ScenePlayer(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Null(game.Shown("GuidePointer"));
        if (game.Shown("ControlsSelection") is not null) game.Press("ControlsSelection");
        else
        {
            game.Press("day");
            game.Press("buttons");
        }
        game.Step();
        var arrow = game.Rt.FindFirst<GuideArrow>()!;
        // A checkpoint level points at its first gate first, a service level at its mud; every other level at its lot.
        var kind = Content.Level.LevelCatalogue.Find(level)!.Kind;
        if (kind == LevelKind.Checkpoints)
            Assert.Equal("Checkpoint1", arrow.Current!.Owner.Name);
        else if (kind == LevelKind.Service)
            Assert.Equal("mudpoint", arrow.Current!.Owner.Name);
        else
            Assert.NotNull(arrow.Current!.Owner.Get<WheelCountingLot>());
        Assert.NotNull(game.Shown("GuidePointer"));
        game.Press("Pause");
        game.Step();
        Assert.Null(game.Shown("GuidePointer"));
    }

    [Fact]
    public void The_lot_glows_once_the_car_is_near_and_the_speedometer_reads_speed_and_gear()
    {
        var game = new ScenePlayer("3", autopilot: true);
        game.Press("day");
        game.Press("buttons");
        var glow = game.Rt.FindFirst<LotGlow>()!;
        Assert.Null(game.Shown("LotGlow"));
        Assert.Equal(Speedometer.Drive, game.Shown("Gear")!.Get<Label>()!.Text);
        Assert.True(game.RunUntil(() => glow.Strength > 0.5f, 60f));
        Assert.NotNull(game.Shown("LotGlow"));
        var car = PlayerCar.FindFirst(game.Rt)!;
        var kmh = (int)MathF.Round(MathF.Abs(car.Speed) * 3.6f);
        Assert.Equal(kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Shown("Speed")!.Get<Label>()!.Text);
        Assert.True(game.RunUntil(() => game.Shown("LevelComplete") is not null, 60f));
        game.Step();
        Assert.Null(game.Shown("Speedometer")); // the result card takes its place
    }

    [Fact]
    public void With_the_engine_off_the_gear_reads_P()
    {
        var game = new ScenePlayer("3");
        game.Press("day");
        game.Press("buttons");
        game.Press("StopStartEngine");
        game.Step();
        Assert.Equal(Speedometer.Parked, game.Shown("Gear")!.Get<Label>()!.Text);
    }

    [Fact]
    public void In_reverse_the_gear_reads_R()
    {
        var game = new ScenePlayer("3");
        game.Press("day");
        game.Press("buttons");
        game.Rt.Input.SetHeld(Key.Down, true);
        game.Step(30);
        Assert.Equal(Speedometer.Reverse, game.Shown("Gear")!.Get<Label>()!.Text);
    }
}
