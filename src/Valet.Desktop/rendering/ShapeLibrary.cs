using System.Numerics;
using Valet.Engine.Rendering;

namespace Valet.Desktop.Rendering;

/// <summary>One corner of a triangle of a unit shape.</summary>
public readonly record struct ShapeVertex(Vector3 Position, Vector3 Normal, Vector2 Uv);

/// <summary>
/// A unit shape's corners, each once, and its triangles as three indices each, counter-clockwise from
/// outside; and, when no two faces share a corner (a box, a wedge, a plane), its flat faces, so that
/// those turned away from the eye can be left out whole.
/// </summary>
public sealed record IndexedShape(ShapeVertex[] Vertices, ushort[] Indices, ShapeFace[]? Faces);

/// <summary>A flat face of an <see cref="IndexedShape"/>: its own run of corners and its run of indices.</summary>
public readonly record struct ShapeFace(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

/// <summary>
/// The faces of every <see cref="MeshShape"/> at unit size (a 1 m box, cylinder, sphere...), built
/// once, as quads: four corners each, counter-clockwise seen from outside; a triangle repeats its
/// last corner. The renderer scales them by the mesh's size and places them at the object's pose.
/// The round shapes also come in coarser forms (<see cref="Form"/>), for when they are small on the
/// screen: fewer sides where nobody could count them, and far fewer vertices to hand over. Each form
/// also comes indexed (<see cref="Indexed"/>), its shared corners once, since a rasteriser that runs
/// its vertex stage on the drawing thread pays for every corner it is handed.
/// </summary>
public sealed class ShapeLibrary
{
    /// <summary>Forms of a round shape, finest first: its sides, and a sphere's rings.</summary>
    public static readonly IReadOnlyList<int> Segments = [20, 12, 8, 6];
    private static readonly int[] Rings = [12, 6, 4, 3];

    /// <summary>
    /// A form is used while the shape is narrower on the screen, in pixels, than the finer form's
    /// bound: an n-sided circle strays from the true one by r·(1 − cos(π/n)), under a pixel for 12
    /// sides up to 48 px across (58 would do), 8 up to 26 and 6 up to 14.9.
    /// </summary>
    public static readonly IReadOnlyList<float> Below = [float.PositiveInfinity, 48f, 26f, 14.9f];

    /// <summary>Forms of each shape, the finest first (a shape that is not round has one, repeated).</summary>
    public const int Forms = 4;

    private readonly ShapeVertex[][][] _forms;
    private readonly IndexedShape[][] _indexed;

    public ShapeLibrary()
    {
        var shapes = Enum.GetValues<MeshShape>();
        _forms = new ShapeVertex[shapes.Length][][];
        _indexed = new IndexedShape[shapes.Length][];
        foreach (var s in shapes)
        {
            var forms = _forms[(int)s] = new ShapeVertex[Forms][];
            var indexed = _indexed[(int)s] = new IndexedShape[Forms];
            for (var f = 0; f < Forms; f++)
            {
                forms[f] = f == 0 || IsRound(s) ? Build(s, f) : forms[0];
                indexed[f] = f == 0 || IsRound(s) ? Index(forms[f]) : indexed[0];
            }
        }
    }

    public ShapeVertex[] this[MeshShape shape] => _forms[(int)shape][0];

    /// <summary>The shape with fewer sides when it is round (the same vertices otherwise).</summary>
    public ShapeVertex[] Coarse(MeshShape shape) => _forms[(int)shape][1];

    /// <summary>One form of the shape, 0 the finest (<see cref="FormFor"/> picks it).</summary>
    public ShapeVertex[] Form(MeshShape shape, int form) => _forms[(int)shape][form];

    /// <summary>One form of the shape, indexed.</summary>
    public IndexedShape Indexed(MeshShape shape, int form) => _indexed[(int)shape][form];

    /// <summary>The coarsest form of a round shape that looks the same <paramref name="pixels"/> across (0 for any other).</summary>
    public static int FormFor(MeshShape shape, float pixels)
    {
        if (!IsRound(shape)) return 0;
        var f = 0;
        while (f + 1 < Forms && pixels < Below[f + 1]) f++;
        return f;
    }

    /// <summary>The shapes that have coarser forms.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Cylinder or MeshShape.Wheel or MeshShape.Sphere;

    /// <summary>The unit shape's quads, four vertices each, in one of its forms (0 the finest).</summary>
    public static ShapeVertex[] Build(MeshShape shape, int form = 0)
    {
        var segments = Segments[form];
        return shape switch
        {
            MeshShape.Box => Box(),
            MeshShape.Cylinder => Cylinder(segments),
            MeshShape.Sphere => Sphere(segments, Rings[form]),
            MeshShape.Plane => Plane(),
            MeshShape.Wedge => Wedge(),
            MeshShape.Wheel => Wheel(segments),
            _ => Box(),
        };
    }

    /// <summary>
    /// Quads as triangles over shared corners: each quad a-b-c-d as a-b-c and a-c-d, a triangle (its
    /// last corner repeated) only as the first, the second having no area.
    /// </summary>
    public static IndexedShape Index(ReadOnlySpan<ShapeVertex> quads)
    {
        var shared = new Dictionary<ShapeVertex, ushort>();
        var unique = new List<ShapeVertex>();
        var indices = new List<ushort>();
        var faces = new List<ShapeFace>();
        var ownCorners = true;
        for (var q = 0; q + 3 < quads.Length; q += 4)
        {
            var (firstVertex, firstIndex) = (unique.Count, indices.Count);
            var a = At(quads[q]);
            var b = At(quads[q + 1]);
            var c = At(quads[q + 2]);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
            if (quads[q + 3] != quads[q + 2])
            {
                indices.Add(a);
                indices.Add(c);
                indices.Add(At(quads[q + 3]));
            }
            var corners = quads[q + 3] == quads[q + 2] ? 3 : 4;
            // A face whose corners are all its own, in one plane (one normal): it can go or stay whole.
            ownCorners &= unique.Count - firstVertex == corners && quads[q].Normal == quads[q + 1].Normal && quads[q].Normal == quads[q + 2].Normal
                          && quads[q].Normal == quads[q + 3].Normal;
            faces.Add(new ShapeFace(firstVertex, corners, firstIndex, indices.Count - firstIndex));
        }
        return new IndexedShape(unique.ToArray(), indices.ToArray(), ownCorners ? faces.ToArray() : null);

        ushort At(ShapeVertex v)
        {
            if (shared.TryGetValue(v, out var i)) return i;
            i = (ushort)unique.Count;
            shared.Add(v, i);
            unique.Add(v);
            return i;
        }
    }

    /// <summary>The unit-size scale of a mesh, so that <see cref="Mesh.Size"/> means what each shape says.</summary>
    public static Vector3 ScaleOf(Mesh mesh) => mesh.Shape switch
    {
        MeshShape.Cylinder => new Vector3(mesh.Size.X, mesh.Size.Y, mesh.Size.X),
        MeshShape.Plane => new Vector3(mesh.Size.X, 1f, mesh.Size.Z),
        MeshShape.Wheel => new Vector3(mesh.Size.X, mesh.Size.Y, mesh.Size.Y),
        _ => mesh.Size,
    };

    private static ShapeVertex[] Box()
    {
        var v = new List<ShapeVertex>(24);
        // Each face: its normal, and two axes u and w with u × w = normal, so corners wind outward.
        Face(v, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(v, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(v, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(v, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(v, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(v, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return v.ToArray();
    }

    private static void Face(List<ShapeVertex> v, Vector3 n, Vector3 u, Vector3 w)
    {
        var c = n * 0.5f;
        var a = c - u * 0.5f - w * 0.5f;
        var b = c + u * 0.5f - w * 0.5f;
        var d = c + u * 0.5f + w * 0.5f;
        var e = c - u * 0.5f + w * 0.5f;
        Quad(v, a, b, d, e, n);
    }

    /// <summary>A quad a-b-c-d, counter-clockwise from outside.</summary>
    private static void Quad(List<ShapeVertex> v, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        v.Add(new(a, n, new Vector2(0f, 1f)));
        v.Add(new(b, n, new Vector2(1f, 1f)));
        v.Add(new(c, n, new Vector2(1f, 0f)));
        v.Add(new(d, n, new Vector2(0f, 0f)));
    }

    /// <summary>A triangle as a quad whose last corner repeats the third.</summary>
    private static void Triangle(List<ShapeVertex> v, ShapeVertex a, ShapeVertex b, ShapeVertex c)
    {
        v.Add(a);
        v.Add(b);
        v.Add(c);
        v.Add(c);
    }

    private static ShapeVertex[] Plane()
    {
        var v = new List<ShapeVertex>(4);
        Quad(v, new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, -0.5f), Vector3.UnitY);
        // The shape's face is its top; texture coordinates run along x and z.
        return v.ToArray();
    }

    private static ShapeVertex[] Cylinder(int segments)
    {
        var v = new List<ShapeVertex>(segments * 12);
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, MathF.Sin(a1) * 0.5f);
            var n0 = Vector3.Normalize(p0);
            var n1 = Vector3.Normalize(p1);
            var top = new Vector3(0f, 0.5f, 0f);
            var u0 = i / (float)segments;
            var u1 = (i + 1) / (float)segments;
            // Side, seen from outside: going round from +X towards +Z is clockwise from above.
            v.Add(new(p0 - top, n0, new(u0, 1f)));
            v.Add(new(p0 + top, n0, new(u0, 0f)));
            v.Add(new(p1 + top, n1, new(u1, 0f)));
            v.Add(new(p1 - top, n1, new(u1, 1f)));
            // Caps.
            Triangle(v, new(top, Vector3.UnitY, new(0.5f, 0.5f)), new(p1 + top, Vector3.UnitY, Disc(p1)), new(p0 + top, Vector3.UnitY, Disc(p0)));
            Triangle(v, new(-top, -Vector3.UnitY, new(0.5f, 0.5f)), new(p0 - top, -Vector3.UnitY, Disc(p0)), new(p1 - top, -Vector3.UnitY, Disc(p1)));
        }
        return v.ToArray();
    }

    private static Vector2 Disc(Vector3 p) => new(p.X + 0.5f, p.Z + 0.5f);

    private static ShapeVertex[] Wheel(int segments)
    {
        // The cylinder turned to lie along X: (x, y, z) → (y, -x, z) keeps the winding.
        var c = Cylinder(segments);
        var v = new ShapeVertex[c.Length];
        for (var i = 0; i < c.Length; i++)
        {
            var p = c[i].Position;
            var n = c[i].Normal;
            v[i] = new ShapeVertex(new Vector3(p.Y, -p.X, p.Z), new Vector3(n.Y, -n.X, n.Z), c[i].Uv);
        }
        return v;
    }

    private static ShapeVertex[] Sphere(int segments, int rings)
    {
        var v = new List<ShapeVertex>(rings * segments * 4);
        for (var r = 0; r < rings; r++)
        {
            var t0 = r * MathF.PI / rings;
            var t1 = (r + 1) * MathF.PI / rings;
            for (var s = 0; s < segments; s++)
            {
                var f0 = s * MathF.Tau / segments;
                var f1 = (s + 1) * MathF.Tau / segments;
                var a = Point(t0, f0);
                var b = Point(t0, f1);
                var c = Point(t1, f1);
                var d = Point(t1, f0);
                var ua = new Vector2(s / (float)segments, r / (float)rings);
                var ub = new Vector2((s + 1) / (float)segments, r / (float)rings);
                var uc = new Vector2((s + 1) / (float)segments, (r + 1) / (float)rings);
                var ud = new Vector2(s / (float)segments, (r + 1) / (float)rings);
                ShapeVertex qa = new(a * 0.5f, a, ua), qb = new(b * 0.5f, b, ub), qc = new(c * 0.5f, c, uc), qd = new(d * 0.5f, d, ud);
                // The rings at the poles meet in a point, so their faces are triangles.
                if (r == 0) Triangle(v, qa, qc, qd);
                else if (r == rings - 1) Triangle(v, qa, qb, qd);
                else
                {
                    v.Add(qa);
                    v.Add(qb);
                    v.Add(qc);
                    v.Add(qd);
                }
            }
        }
        return v.ToArray();
    }

    /// <summary>A unit direction from the top (theta = 0) down, round the vertical axis (phi).</summary>
    private static Vector3 Point(float theta, float phi)
        => new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    private static ShapeVertex[] Wedge()
    {
        var v = new List<ShapeVertex>(20);
        var b0 = new Vector3(0.5f, -0.5f, -0.5f);   // back, +x side, bottom
        var b1 = new Vector3(-0.5f, -0.5f, -0.5f);  // back, -x side, bottom
        var f0 = new Vector3(0.5f, -0.5f, 0.5f);    // front bottom
        var f1 = new Vector3(-0.5f, -0.5f, 0.5f);
        var t0 = new Vector3(0.5f, 0.5f, 0.5f);     // front top
        var t1 = new Vector3(-0.5f, 0.5f, 0.5f);
        // Bottom, front face and the slope.
        Quad(v, b1, b0, f0, f1, -Vector3.UnitY);
        Quad(v, f1, f0, t0, t1, Vector3.UnitZ);
        var slope = Vector3.Normalize(new Vector3(0f, 1f, -1f));
        Quad(v, b0, b1, t1, t0, slope);
        // The two triangular sides.
        Triangle(v, new(b0, Vector3.UnitX, new(0f, 1f)), new(t0, Vector3.UnitX, new(1f, 0f)), new(f0, Vector3.UnitX, new(1f, 1f)));
        Triangle(v, new(b1, -Vector3.UnitX, new(1f, 1f)), new(f1, -Vector3.UnitX, new(0f, 1f)), new(t1, -Vector3.UnitX, new(0f, 0f)));
        return v.ToArray();
    }
}
