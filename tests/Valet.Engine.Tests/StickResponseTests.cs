using System.Numerics;
using Valet.Engine.Input;

namespace Valet.Engine.Tests;

public class StickResponseTests
{
    private static readonly StickResponse Response = new(DeadZone: 0.1f, Gain: 2f);

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.1f, 0f)] // the edge itself is still rest
    [InlineData(0.11f, 0.22f)] // past it, taken as it is: no jump up from 0
    [InlineData(-0.5f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void One_axis_rests_inside_the_dead_zone_and_is_scaled_past_it(float reading, float shaped)
        => Assert.Equal(shaped, Response.Apply(reading), 5);

    [Theory]
    [InlineData(0.08f, 0.08f, 0.16f, 0.16f)] // each axis inside, the stick as a whole past it
    [InlineData(0.07f, 0f, 0f, 0f)]
    [InlineData(0.9f, -0.2f, 1f, -0.4f)] // each axis kept within −1..1
    public void A_whole_stick_is_judged_by_its_length(float x, float y, float shapedX, float shapedY)
    {
        var shaped = Response.Apply(new Vector2(x, y));
        Assert.Equal(shapedX, shaped.X, 5);
        Assert.Equal(shapedY, shaped.Y, 5);
    }
}
