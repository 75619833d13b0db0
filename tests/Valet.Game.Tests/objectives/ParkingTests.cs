/*
 * Checks the Parking sensor: the four wheel flags it keeps from parts staying inside or leaving,
 * and the timed prompt that StartP1false begins. Bay builds the objects "refuler" and "Ground1",
 * which a sensor finds for itself, and two sensors, then runs one frame for them to start in. The
 * first sensor's start changes what the second can find, so their order matters. Wheels are
 * simulated by calling the trigger methods with tagged objects.
 */
using Valet.Engine.Scenes;
using Valet.Game.Objectives;

namespace Valet.Game.Tests.Objectives;

public class ParkingTests
{
    private const float Frame = 1f / 60f;

    private sealed class Bay
    {
        public readonly Runtime Rt = new();
        public Parking Sensor = null!, Second = null!;
        public SceneObject Prompt = null!, Refuler = null!, Ground1 = null!;

        public Bay()
        {
            Rt.Build(rt =>
            {
                Prompt = rt.Create("parkm");
                Refuler = rt.Create("refuler");
                Ground1 = rt.Create("Ground1");
                Sensor = rt.Create("Bay1").Add(new Parking { parkm = Prompt });
                // This sensor is given no prompt, so its start also has to work with parkm null.
                Second = rt.Create("Bay2").Add(new Parking());
            });
            Rt.Step(Frame);
        }

        public SceneObject Part(string tag)
        {
            var o = Rt.Create("part");
            o.Tag = tag;
            return o;
        }

        /// <summary>
        /// Lists the flags in the fixed order FL, FR, RR, RL; Trim removes the space left at the
        /// end when RL is off.
        /// </summary>
        public string Flags(Parking p) => $"{(p.FrontLeft ? "FL " : "")}{(p.FrontRight ? "FR " : "")}{(p.RearRight ? "RR " : "")}{(p.RearLeft ? "RL" : "")}".Trim();
    }

    [Theory]
    // Moves: "+TAG" a part stays inside, "-TAG" it leaves; the flags then set and currentparking.
    [InlineData("+WheelFL +WheelFR +WheelRR +WheelRL", "FL FR RR RL", "Bay1")]
    [InlineData("+WheelFL +WheelFR +WheelRR +WheelRL -WheelFR", "FL RR RL", "Bay1")]
    [InlineData("+WheelRL", "RL", "")]
    [InlineData("+wheelFR +WHEELFL +WheelFr +FR +body", "", "")]
    [InlineData("-WheelRR", "", "")]
    public void The_flags_follow_the_wheels_by_their_exact_tags(string moves, string flags, string current)
    {
        var bay = new Bay();
        foreach (var move in moves.Split(' '))
        {
            // Each move makes a new object, so the part that leaves is not the one that entered;
            // the sensor goes by the tag alone.
            var part = bay.Part(move[1..]);
            if (move[0] == '+') bay.Sensor.OnTriggerStayed(part);
            else bay.Sensor.OnTriggerLeft(part);
        }
        Assert.Equal(flags, bay.Flags(bay.Sensor));
        // The name is set once all four wheels are in and stays when one leaves, as the second row
        // shows; a single wheel does not set it.
        Assert.Equal(current, bay.Sensor.currentparking);
        Assert.Equal("", bay.Flags(bay.Second));
    }

    [Fact]
    public void The_first_sensor_hides_refuler_and_the_second_then_finds_none()
    {
        var bay = new Bay();
        Assert.Same(bay.Refuler, bay.Sensor.refuler);
        Assert.Same(bay.Ground1, bay.Sensor.parking1);
        Assert.False(bay.Refuler.ShownSelf);
        Assert.False(bay.Prompt.ShownSelf);
        // The first sensor has already hidden "refuler", so the second one's search gives null,
        // while "Ground1" is still shown and both find it.
        Assert.Null(bay.Second.refuler);
        Assert.Same(bay.Ground1, bay.Second.parking1);
    }

    [Fact]
    public void P1false_shows_the_prompt_for_four_seconds_and_ends_by_hiding_Ground1_leaving_refuler_shown()
    {
        var bay = new Bay();
        bay.Sensor.StartP1false();
        Assert.True(bay.Prompt.ShownSelf);
        Assert.True(bay.Refuler.ShownSelf);
        // Four seconds are 240 frames. After 235, about 3.92 s, the prompt must still be there,
        // and after 245, about 4.08 s, it must be gone, which leaves five frames either way for
        // rounding.
        for (var i = 0; i < 235; i++) bay.Rt.Step(Frame);
        Assert.True(bay.Prompt.ShownSelf);
        for (var i = 0; i < 10; i++) bay.Rt.Step(Frame);
        Assert.False(bay.Prompt.ShownSelf);
        Assert.False(bay.Ground1.ShownSelf);
        Assert.True(bay.Refuler.ShownSelf);
    }
}
