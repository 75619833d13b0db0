/*
 * Steers the car through the on-screen controls in each of the three schemes: buttons, wheel and
 * tilt. xUnit creates a new instance of the class for each test, so the constructor gives every
 * test its own runtime, car and panel. Pointer events go in through the runtime's UI, a step
 * passes them on to the car, and the tests read the car's yaw, speed or last input. Buttons are
 * the scheme in force until a test changes the settings.
 */
using System.Numerics;
using Valet.Content.Kit;
using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Tests.Physics;
using Valet.Packages.Vehicle;
using static Valet.Packages.Tests.Vehicle.CarFixture;

namespace Valet.Packages.Tests.Vehicle;

public sealed class SteeringSchemeTests
{
    private readonly Runtime _rt;
    private readonly PlayerCar _car;
    private readonly OnScreenDriveControls _controls;

    public SteeringSchemeTests()
    {
        (_rt, _car) = FlatGround();
        var canvas = UiKit.Canvas(_rt, "HUD");
        _controls = DriveControlsUi.Build(_rt, canvas);
        // Ties the car to the panel, so that hiding the panel cuts off its input.
        _car.Controls = _controls.Owner;
        _rt.Step(PhysicsFixture.Frame);
    }

    private Vector2 CentreOf(SceneObject o) => _rt.Ui.RectOf(o).Centre;

    /// <summary>
    /// Sends no release, so the button stays held over later steps until a test calls PointerUp.
    /// </summary>
    private void PressAndHold(SceneObject button) => _rt.Ui.PointerDown(CentreOf(button));

    [Fact]
    public void Buttons_scheme_the_held_pedal_and_arrow_drive_and_turn_the_car()
    {
        PressAndHold(_controls.Accelerate!.Owner);
        PhysicsFixture.Run(_rt, 1f);
        Assert.True(_car.Speed > 2f);
        _rt.Ui.PointerUp(CentreOf(_controls.Accelerate.Owner));
        // The car reads its input during a step, so the release shows in LastInput only after one
        // more frame.
        _rt.Step(PhysicsFixture.Frame);
        Assert.Equal(0f, _car.LastInput.Throttle);

        // Pedal by keyboard, steering by the on-screen arrow.
        PressAndHold(_controls.SteerLeft!.Owner);
        Hold(_rt, 1.5f, Key.Up);

        Assert.True(Yaw(_car.Owner) > 15f);
        Assert.True(_controls.Arrows!.ShownInHierarchy);
        Assert.False(_controls.Wheel!.Owner.ShownInHierarchy);
    }

    [Fact]
    public void Wheel_scheme_dragging_the_wheel_clockwise_steers_right_and_it_springs_back()
    {
        SteeringSettings.Of(_rt).SteerByWheel = true;
        // The change of scheme takes effect in a step, so one runs before the arrows and the wheel
        // are looked at.
        _rt.Step(PhysicsFixture.Frame);
        Assert.False(_controls.Arrows!.ShownInHierarchy);
        var wheel = _controls.Wheel!;
        var rect = _rt.Ui.RectOf(wheel.Owner);
        var c = rect.Centre;
        // Half the width would be the rim itself; 0.4 keeps the grip just inside it.
        var r = rect.Width * 0.4f;

        // Take the top of the wheel and drag it round to the right, a little each frame.
        _rt.Input.Pointer = c + new Vector2(0f, -r);
        _rt.Ui.PointerDown(_rt.Input.Pointer);
        for (var a = 0; a <= 90; a += 5)
        {
            var rad = a * MathF.PI / 180f;
            // Screen Y grows downwards: 0° gives the top of the wheel and 90° its right side, so
            // the pointer travels clockwise.
            _rt.Input.Pointer = c + new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * r;
            _rt.Step(PhysicsFixture.Frame);
        }
        Assert.InRange(wheel.Angle, 80f, 95f);
        Assert.True(wheel.Steer > 0.5f);

        Hold(_rt, 1.5f, Key.Up);
        Assert.True(Yaw(_car.Owner) < -10f, $"yaw {Yaw(_car.Owner)}");

        _rt.Ui.PointerUp(_rt.Input.Pointer);
        PhysicsFixture.Run(_rt, 0.5f);
        // The spring has to bring the wheel back to exactly zero, or the car would keep pulling to
        // one side.
        Assert.Equal(0f, wheel.Angle);
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.9f, -1)]
    public void Tilt_scheme_the_pointer_across_the_window_stands_for_the_tilt(float pointerX, int sign)
    {
        SteeringSettings.Of(_rt).SteerByTilt = true;
        // 0.1 is near the window's left edge and must turn the car left, which raises the yaw; 0.9
        // mirrors it.
        _rt.Input.PointerNormalized = new Vector2(pointerX, 0.5f);

        Hold(_rt, 2.5f, Key.Up);

        Assert.True(sign * Yaw(_car.Owner) > 15f, $"yaw {Yaw(_car.Owner)}");
        Assert.False(_controls.Arrows!.ShownInHierarchy);
    }

    [Fact]
    public void Tilt_scheme_a_pointer_in_the_middle_drives_straight()
    {
        SteeringSettings.Of(_rt).SteerByTilt = true;
        // Slightly off the middle on purpose: an offset of 2% of the window's width must still
        // count as straight.
        _rt.Input.PointerNormalized = new Vector2(0.52f, 0.5f);

        Hold(_rt, 2f, Key.Up);

        Assert.InRange(Yaw(_car.Owner), -0.5f, 0.5f);
    }

    [Fact]
    public void Hiding_the_controls_panel_stops_every_input_including_held_buttons()
    {
        PressAndHold(_controls.Accelerate!.Owner);
        // Hidden while the pedal is still pressed and with no release sent, so a button held from
        // before must stop counting too.
        _controls.Owner.Hide();

        Hold(_rt, 1.5f, Key.Up);

        Assert.InRange(_car.Owner.Position.Z, -0.05f, 0.05f);
    }
}
