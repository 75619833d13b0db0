/*
 * Checks what a cone does when something enters its trigger: the car's body knocks it over and
 * costs health once, and anything else leaves it standing. Alley builds the smallest scene for
 * this and calls the trigger handler directly, so no physics contact is needed.
 */
using Valet.Content.Level;
using Valet.Engine.Scenes;
using Valet.Packages.Weapons;

namespace Valet.Game.Tests.Level;

public class KnockedConeTests
{
    // A car (its damage on the root, its body a tagged child) and one cone.
    private sealed class Alley
    {
        public readonly Runtime Rt = new();
        public Damage Damage = null!;
        public SceneObject Body = null!, Other = null!;
        public KnockedCone Cone = null!;

        public Alley()
        {
            Rt.Build(rt =>
            {
                var car = rt.Create("PlayerCar");
                Damage = car.Add(new Damage());
                // The tagged body is a child while Damage sits on its parent, so the cone has to
                // get from the object that touched it to the car's health.
                Body = rt.Create("Body", car);
                Body.Tag = "body";
                Other = rt.Create("TrafficCar");
                Cone = rt.Create("Cone").Add(new KnockedCone { Cost = 6f });
            });
            Rt.Step(1f / 60f);
        }

        public void Touch(SceneObject what) => ((Behaviour)Cone).OnTriggerEntered(what);
    }

    [Fact]
    public void The_car_knocking_a_cone_loses_its_cost_once_and_the_cone_stays_down()
    {
        var alley = new Alley();
        alley.Touch(alley.Body);
        alley.Touch(alley.Body);
        Assert.True(alley.Cone.Knocked);
        // 100 less the cost of 6; a second charge would leave 88.
        Assert.Equal(94f, alley.Damage.Health);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, alley.Cone.Owner.LocalRotation);
    }

    [Fact]
    public void Anything_but_the_car_body_passes_a_cone_without_knocking_it()
    {
        var alley = new Alley();
        alley.Touch(alley.Other);
        Assert.False(alley.Cone.Knocked);
        Assert.Equal(100f, alley.Damage.Health);
    }
}
