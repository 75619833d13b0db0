using System.Numerics;
using Valet.Desktop.Rendering;
using Valet.Engine.Rendering;

namespace Valet.Desktop.Tests;

public class ShapeLibraryTests
{
    /// <summary>A point inside each closed shape (the wedge's inside lies under its slope), and the round ones coarse too.</summary>
    public static TheoryData<MeshShape, Vector3?, bool> Shapes => new()
    {
        { MeshShape.Box, Vector3.Zero, false },
        { MeshShape.Cylinder, Vector3.Zero, false },
        { MeshShape.Sphere, Vector3.Zero, false },
        { MeshShape.Wheel, Vector3.Zero, false },
        { MeshShape.Wedge, new Vector3(0f, -0.25f, 0.25f), false },
        { MeshShape.Plane, null, false },
        { MeshShape.Cylinder, Vector3.Zero, true },
        { MeshShape.Sphere, Vector3.Zero, true },
        { MeshShape.Wheel, Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_winds_counter_clockwise_from_outside_and_fits_the_unit_box(MeshShape shape, Vector3? inside, bool coarse)
    {
        var v = ShapeLibrary.Build(shape, coarse);

        Assert.True(v.Length > 0 && v.Length % 4 == 0, "the shape is a list of quads");
        for (var q = 0; q < v.Length; q += 4)
        {
            var a = v[q].Position;
            var face = Vector3.Cross(v[q + 1].Position - a, v[q + 2].Position - a);
            if (face.Length() < 1e-7f) face = Vector3.Cross(v[q + 2].Position - a, v[q + 3].Position - a);
            Assert.True(face.Length() > 1e-7f, $"quad {q / 4} of {shape} has no area");
            for (var k = 0; k < 4; k++)
            {
                Assert.True(Vector3.Dot(face, v[q + k].Normal) > 0f, $"quad {q / 4} of {shape} winds against its normals");
                Assert.True(Vector3.Abs(v[q + k].Position).X <= 0.5001f && Math.Abs(v[q + k].Position.Y) <= 0.5001f && Math.Abs(v[q + k].Position.Z) <= 0.5001f);
            }
            if (inside is { } centre)
            {
                var middle = (v[q].Position + v[q + 1].Position + v[q + 2].Position + v[q + 3].Position) * 0.25f;
                Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"quad {q / 4} of {shape} faces inwards");
            }
        }
    }

    [Fact]
    public void A_wheel_lies_along_x_and_a_cylinder_stands_along_y()
    {
        static Vector3 Extent(ShapeVertex[] v) => v.Aggregate(Vector3.Zero, (m, x) => Vector3.Max(m, Vector3.Abs(x.Position)));

        var wheel = ShapeLibrary.Build(MeshShape.Wheel);
        var cylinder = ShapeLibrary.Build(MeshShape.Cylinder);

        Assert.Contains(wheel, x => x.Normal == Vector3.UnitX);
        Assert.Contains(cylinder, x => x.Normal == Vector3.UnitY);
        Assert.Equal(new Vector3(0.5f), Extent(wheel), new ToleranceComparer());
        var size = new Mesh { Shape = MeshShape.Wheel, Size = new Vector3(0.3f, 0.7f, 9f) };
        Assert.Equal(new Vector3(0.3f, 0.7f, 0.7f), ShapeLibrary.ScaleOf(size));
    }

    [Theory]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Wheel)]
    public void A_coarse_round_shape_has_fewer_corners_and_keeps_the_full_shapes_reach(MeshShape shape)
    {
        static Vector3 Extent(ShapeVertex[] v) => v.Aggregate(Vector3.Zero, (m, x) => Vector3.Max(m, Vector3.Abs(x.Position)));
        var library = new ShapeLibrary();

        Assert.True(library.Coarse(shape).Length < library[shape].Length * 2 / 3);
        Assert.Equal(Extent(library[shape]), Extent(library.Coarse(shape)), new ToleranceComparer());
        Assert.Same(library[MeshShape.Box], library.Coarse(MeshShape.Box));
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
