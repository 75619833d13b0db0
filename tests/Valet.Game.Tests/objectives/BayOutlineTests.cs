using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Game.Objectives;

namespace Valet.Game.Tests.Objectives;

public class BayOutlineTests
{
    private const float Frame = 1f / 60f;

    // A bay facing +Z with its sensor and four corner materials, and a car facing the given way.
    private sealed class Bay
    {
        public readonly Runtime Rt = new();
        public Parking Sensor = null!;
        public Material[] Corners = [];
        public SceneObject Car = null!;

        public Bay(float carYaw)
        {
            Rt.Build(rt =>
            {
                Car = rt.Create("Car");
                Car.SetLocalEuler(new Vector3(0f, carYaw, 0f));
                var bay = rt.Create("ParkingLot");
                Sensor = bay.Add(new Parking());
                Corners = [new("c0", BayOutline.Out), new("c1", BayOutline.Out), new("c2", BayOutline.Out), new("c3", BayOutline.Out)];
                bay.Add(new BayOutline { Sensor = Sensor, Car = Car, Corners = Corners });
            });
            Rt.Step(Frame);
        }

        public void Stay(string tag)
        {
            var wheel = Rt.Create(tag);
            wheel.Tag = tag;
            Sensor.OnTriggerStayed(wheel);
        }

        public void Leave(string tag)
        {
            var wheel = Rt.Create(tag);
            wheel.Tag = tag;
            Sensor.OnTriggerLeft(wheel);
        }

        // The lit corners, by their place in the bay: front left, front right, rear right, rear left.
        public string Green()
        {
            string[] names = ["FL", "FR", "RR", "RL"];
            return string.Join(" ", names.Where((_, i) => Corners[i].Colour == BayOutline.In));
        }
    }

    [Theory]
    // Wheels in the bay, the car's heading, and the corners of the bay that light green.
    [InlineData("", 0f, "")]
    [InlineData("WheelFL", 0f, "FL")]
    [InlineData("WheelFL WheelRR", 0f, "FL RR")]
    [InlineData("WheelFL WheelFR WheelRR WheelRL", 0f, "FL FR RR RL")]
    // Backed in, the car's front wheels are at the bay's mouth: its rear corners.
    [InlineData("WheelFL", 180f, "RR")]
    [InlineData("WheelFL WheelFR", 180f, "RR RL")]
    // A little crooked still counts as the way it faces.
    [InlineData("WheelRL", 25f, "RL")]
    [InlineData("WheelRL", 160f, "FR")]
    public void A_corner_lights_for_the_wheel_nearest_it_while_that_wheel_is_in(string wheels, float carYaw, string green)
    {
        var bay = new Bay(carYaw);
        foreach (var tag in wheels.Split(' ', StringSplitOptions.RemoveEmptyEntries)) bay.Stay(tag);
        bay.Rt.Step(Frame);
        Assert.Equal(green, bay.Green());
    }

    [Fact]
    public void A_wheel_that_leaves_turns_its_corner_back_to_yellow()
    {
        var bay = new Bay(0f);
        bay.Stay("WheelFR");
        bay.Stay("WheelRL");
        bay.Rt.Step(Frame);
        bay.Leave("WheelFR");
        bay.Rt.Step(Frame);
        Assert.Equal("RL", bay.Green());
        Assert.Equal(BayOutline.Out, bay.Corners[1].Colour);
    }
}
