using System.Numerics;
using Valet.Engine.Input;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Vehicle;

public class DriveInputTests
{
    [Theory]
    [InlineData(0.1f, 0.9f, 0f, 0.9f, 0f)] // nearly straight ahead: no steering
    [InlineData(0.6f, -0.1f, 0.6f, 0f, 0f)] // nearly straight across: no pedal
    [InlineData(-0.3f, -0.7f, -0.3f, 0f, 0.7f)] // back on the stick is the brake
    public void The_stick_steers_and_works_the_pedals_one_axis_at_a_time(float x, float y, float steer, float throttle, float brake)
    {
        var input = new InputState { Stick = new Vector2(x, y) };

        var d = DriveInput.FromDevices(input);

        Assert.Equal(steer, d.Steer, 5);
        Assert.Equal(throttle, d.Throttle, 5);
        Assert.Equal(brake, d.Brake, 5);
    }
}
