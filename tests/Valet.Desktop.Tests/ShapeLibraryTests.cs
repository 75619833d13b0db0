/*
 * Checks the vertex lists that ShapeLibrary hands to the drawing code. Shapes are lists of quads,
 * four corners after another, and a form number picks how coarse a round shape is, with 0 the full
 * one. The tests first hold the raw quads to their winding, size and axes, then compare the
 * coarser and the indexed forms with those quads, and last check which form is picked for a size
 * in pixels. Static calls build a shape directly, while a ShapeLibrary instance gives the forms,
 * the coarse shape and the indexed version.
 */
using System.Numerics;
using Valet.Desktop.Rendering;
using Valet.Engine.Rendering;

namespace Valet.Desktop.Tests;

public class ShapeLibraryTests
{
    /// <summary>A point inside each closed shape (the wedge's inside lies under its slope), and the round ones in each coarser form too.</summary>
    public static TheoryData<MeshShape, Vector3?, int> Shapes => new()
    {
        { MeshShape.Box, Vector3.Zero, 0 },
        { MeshShape.Cylinder, Vector3.Zero, 0 },
        { MeshShape.Sphere, Vector3.Zero, 0 },
        { MeshShape.Wheel, Vector3.Zero, 0 },
        { MeshShape.Wedge, new Vector3(0f, -0.25f, 0.25f), 0 },
        { MeshShape.Plane, null, 0 },
        { MeshShape.Cylinder, Vector3.Zero, 1 },
        { MeshShape.Sphere, Vector3.Zero, 2 },
        { MeshShape.Wheel, Vector3.Zero, 3 },
        { MeshShape.Sphere, Vector3.Zero, 3 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_winds_counter_clockwise_from_outside_and_fits_the_unit_box(MeshShape shape, Vector3? inside, int form)
    {
        var v = ShapeLibrary.Build(shape, form);

        Assert.True(v.Length > 0 && v.Length % 4 == 0, "the shape is a list of quads");
        for (var q = 0; q < v.Length; q += 4)
        {
            var a = v[q].Position;
            // The cross product of two edges from corner 0 points at a viewer who sees the corners
            // run counter-clockwise: (0,0,0), (1,0,0), (1,1,0) gives (0,0,1), towards +z.
            var face = Vector3.Cross(v[q + 1].Position - a, v[q + 2].Position - a);
            // A quad may have two of its first three corners in one place, which makes the first
            // cross product zero. Its other triangle, corners 0, 2 and 3, then gives the
            // direction.
            if (face.Length() < 1e-7f) face = Vector3.Cross(v[q + 2].Position - a, v[q + 3].Position - a);
            Assert.True(face.Length() > 1e-7f, $"quad {q / 4} of {shape} has no area");
            for (var k = 0; k < 4; k++)
            {
                // A round shape's normals may lean away from the flat face, so they need only be
                // on the same side of it, not equal to its direction.
                Assert.True(Vector3.Dot(face, v[q + k].Normal) > 0f, $"quad {q / 4} of {shape} winds against its normals");
                Assert.True(Vector3.Abs(v[q + k].Position).X <= 0.5001f && Math.Abs(v[q + k].Position.Y) <= 0.5001f && Math.Abs(v[q + k].Position.Z) <= 0.5001f);
            }
            if (inside is { } centre)
            {
                // The face points outwards when its direction agrees with the way from the inside
                // point to the quad's middle. A plane has no inside, so its null skips this.
                var middle = (v[q].Position + v[q + 1].Position + v[q + 2].Position + v[q + 3].Position) * 0.25f;
                Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"quad {q / 4} of {shape} faces inwards");
            }
        }
    }

    [Fact]
    public void A_wheel_lies_along_x_and_a_cylinder_stands_along_y()
    {
        // Takes the largest absolute coordinate on each axis, which is the half-size of a shape
        // centred on the origin; a unit shape gives 0.5 three times.
        static Vector3 Extent(ShapeVertex[] v) => v.Aggregate(Vector3.Zero, (m, x) => Vector3.Max(m, Vector3.Abs(x.Position)));

        var wheel = ShapeLibrary.Build(MeshShape.Wheel);
        var cylinder = ShapeLibrary.Build(MeshShape.Cylinder);

        Assert.Contains(wheel, x => x.Normal == Vector3.UnitX);
        Assert.Contains(cylinder, x => x.Normal == Vector3.UnitY);
        Assert.Equal(new Vector3(0.5f), Extent(wheel), new ToleranceComparer());
        // The depth of 9 must have no effect: a wheel takes its width from X and its diameter from
        // Y, used for both Y and Z so that it stays round.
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

        // The product comes before the whole-number division, so nothing is lost early: a full
        // shape of 96 corners would need a coarse one of fewer than 64.
        Assert.True(library.Coarse(shape).Length < library[shape].Length * 2 / 3);
        Assert.Equal(Extent(library[shape]), Extent(library.Coarse(shape)), new ToleranceComparer());
        // A box has no round sides to thin out, so the very same array must come back, not an
        // equal copy.
        Assert.Same(library[MeshShape.Box], library.Coarse(MeshShape.Box));
    }

    [Theory]
    [InlineData(MeshShape.Box, 0)]
    [InlineData(MeshShape.Wedge, 0)]
    [InlineData(MeshShape.Cylinder, 0)]
    [InlineData(MeshShape.Sphere, 1)]
    [InlineData(MeshShape.Wheel, 3)]
    public void The_indexed_form_has_each_corner_once_the_triangles_of_the_quads_that_have_area_and_flat_faces_when_unshared(MeshShape shape, int form)
    {
        var library = new ShapeLibrary();
        var quads = library.Form(shape, form);
        var indexed = library.Indexed(shape, form);

        Assert.Equal(indexed.Vertices.Length, indexed.Vertices.Distinct().Count());
        // Corners are compared as whole vertices, so one position with two normals counts twice.
        // Together with the line above, this shows that no corner is repeated and none is lost.
        Assert.Equal(quads.Distinct().Count(), indexed.Vertices.Length);
        var expected = new List<(ShapeVertex, ShapeVertex, ShapeVertex)>();
        for (var q = 0; q < quads.Length; q += 4)
        {
            expected.Add((quads[q], quads[q + 1], quads[q + 2]));
            // A quad whose last two corners are equal is really a triangle. Its second half would
            // have no area, so the indexed form must leave it out.
            if (quads[q + 3] != quads[q + 2]) expected.Add((quads[q], quads[q + 2], quads[q + 3]));
        }
        var triangles = indexed.Indices.Chunk(3).Select(t => (indexed.Vertices[t[0]], indexed.Vertices[t[1]], indexed.Vertices[t[2]])).ToList();
        // The lists are compared in order, so the indices must keep the order of the quads and the
        // winding of each triangle, not just the same set.
        Assert.Equal(expected, triangles);
        // Flat faces come apart only where no corner is shared (a round shape's sides share theirs).
        Assert.Equal(!ShapeLibrary.IsRound(shape), indexed.Faces is not null);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(9f)]
    [InlineData(14.8f)]
    [InlineData(14.9f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(60f)]
    [InlineData(600f)]
    public void A_round_shape_goes_only_as_coarse_as_strays_under_a_pixel_from_the_circle(float pixels)
    {
        var form = ShapeLibrary.FormFor(MeshShape.Wheel, pixels);
        // The size in pixels is a diameter, halved below for the radius. Twelve sides at 40 px
        // would stray 20 × (1 − cos 15°) ≈ 0.68 px, within the limit of one.
        var sides = ShapeLibrary.Segments[form];

        // An n-sided circle's edges fall short of the true one by r·(1 − cos(π/n)) at their middles.
        if (form > 0) Assert.True(pixels * 0.5f * (1f - MathF.Cos(MathF.PI / sides)) < 1f, $"{sides} sides at {pixels} px");
        // Below holds the size under which a form may be used. The size must not be under the next
        // form's limit, or that coarser form should have been picked; the last form has no next
        // one to look up.
        if (form + 1 < ShapeLibrary.Forms) Assert.True(pixels >= ShapeLibrary.Below[form + 1], "a coarser form was not taken");
        Assert.Equal(0, ShapeLibrary.FormFor(MeshShape.Box, pixels));
    }

    /// <summary>
    /// Lets xUnit compare vectors worked out with sines and cosines, which miss exact values by
    /// rounding.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Equal values must have equal hashes, and with a tolerance no hash of the coordinates
        /// could promise that, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
