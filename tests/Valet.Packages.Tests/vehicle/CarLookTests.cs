/*
 * Builds the showpiece car for looks 0 to 4 of CarLooks.All and checks its tyre geometry and its
 * named children, with no physics step in between.
 */
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Packages.Vehicle;

namespace Valet.Packages.Tests.Vehicle;

public class CarLookTests
{
    public static TheoryData<int> Looks => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_has_tyres_standing_out_of_its_sides_with_glass_lamps_and_a_shadow(int index)
    {
        var look = CarLooks.All[index];
        var rt = new Runtime();
        var car = CarFactory.BuildShowpiece(rt, null, "Car", look);
        var halfWidth = look.Shape.Width * 0.5f;

        var tires = car.FindChild("Tires")!.Children;
        Assert.Equal(4, tires.Count);
        foreach (var tire in tires)
        {
            var tyre = tire.Get<Mesh>()!;
            // Distance from the centre line to the tyre's outer face: object and mesh offsets
            // summed, made positive so left and right compare alike, plus half the tyre's width.
            // With a half width of 0.9, an outer of 1.05 stands out 0.15 and passes.
            var outer = MathF.Abs(tire.LocalPosition.X + tyre.Offset.X) + tyre.Size.X * 0.5f;
            // Out past the body by enough to be seen from straight behind.
            Assert.InRange(outer - halfWidth, 0.1f, 0.25f);
        }

        var body = car.FindChild("Body")!;
        foreach (var part in new[] { "Glass", "Windscreen", "HeadlightL", "HeadlightR", "TaillightL", "TaillightR", "RearPlate" })
            Assert.NotNull(body.FindChild(part));
        Assert.NotNull(car.FindChild("Shadow"));
    }
}
