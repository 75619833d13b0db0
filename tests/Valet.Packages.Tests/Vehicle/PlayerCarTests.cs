using Valet.Engine;
using Valet.Packages.Tests.Physics;
using static Valet.Packages.Tests.Vehicle.CarFixture;

namespace Valet.Packages.Tests.Vehicle;

public class PlayerCarTests
{
    [Fact]
    public void Probe()
    {
        var (rt, car) = FlatGround();
        var o = car.Owner;
        var log = new List<string>();
        log.Add($"settled {o.Position} up {o.Up} wheels {car.WheelsOnGround} len {car.SpringLength(0)}");
        rt.Input.SetHeld(Key.Up, true);
        for (var i = 0; i < 6; i++) { PhysicsFixture.Run(rt, 0.5f); log.Add($"t{(i + 1) * 0.5f} pos {o.Position} speed {car.Speed} yaw {Yaw(o)} up {o.Up}"); }
        rt.Input.SetHeld(Key.Left, true);
        for (var i = 0; i < 4; i++) { PhysicsFixture.Run(rt, 0.5f); log.Add($"L t{(i + 1) * 0.5f} pos {o.Position} speed {car.Speed} yaw {Yaw(o)} up {o.Up} steer {car.SteerAngle}"); }
        rt.Input.ReleaseAll();
        rt.Input.SetHeld(Key.Down, true);
        for (var i = 0; i < 6; i++) { PhysicsFixture.Run(rt, 0.5f); log.Add($"B t{(i + 1) * 0.5f} pos {o.Position} speed {car.Speed} yaw {Yaw(o)} rev {car.Reversing}"); }
        Assert.Fail(string.Join("\n", log));
    }
}
