using System.Numerics;
using Valet.Engine.Physics;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Vehicle;

public class CameraBoomTests
{
    [Fact]
    public void It_pulls_in_at_once_in_front_of_a_wall_and_eases_back_out_at_its_rate_once_clear()
    {
        var rt = new Runtime();
        var wall = rt.Create("Wall");
        wall.Position = new Vector3(0f, 0f, -4.2f);
        wall.Add(new Volume { Size = new Vector3(10f, 10f, 0.4f) });
        wall.Hide();
        rt.Step(1f / 60f);
        var boom = new CameraBoom(clearance: 0.5f, shortest: 1f, easeOutRate: 2f);
        var back = -Vector3.UnitZ;

        // One frame: cast back 8 m from the origin, settle, and hold a camera that wants to be at the far end.
        Vector3 Settled(float dt)
        {
            boom.Settle(boom.Room(rt.Physics, Vector3.Zero, back, 8f, null), dt);
            return boom.Hold(Vector3.Zero, back, back * 8f);
        }

        Assert.Equal(8f, Settled(0.1f).Length(), 3); // nothing in the way: the whole length at once
        wall.Show();
        rt.Step(1f / 60f);
        Assert.Equal(3.5f, Settled(0.1f).Length(), 3); // the wall's face at 4 m, less the clearance

        wall.Hide();
        rt.Step(1f / 60f);
        Assert.Equal(3.7f, Settled(0.1f).Length(), 3); // clear again: out by 2 m/s for the 0.1 s frame
        for (var i = 0; i < 10; i++) Settled(0.1f);
        Assert.Equal(5.7f, boom.Length, 3);

        wall.Show();
        wall.Position = new Vector3(0f, 0f, -1f);
        rt.Step(1f / 60f);
        Assert.Equal(1f, Settled(0.1f).Length(), 3); // never closer than its shortest
    }
}
