using System.Numerics;
using Raylib_cs;
using Valet.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The GPU's copy of <see cref="StaticScenery"/>: each group's vertices in vertex buffers (split
/// where a buffer would pass 16-bit indices), uploaded when the group is built or rebuilt, and drawn
/// through the lit shader, tinted by the material's colour and main texture as they are in this frame.
/// A group is drawn only while its root is shown and its bounds may be in view; within it, only the
/// runs of meshes that may be in view and over two pixels across, one indexed draw call per run,
/// since a software rasteriser pays for every vertex it is handed. Each buffer holds two index lists,
/// the full one and one with the round meshes coarse (<see cref="ShapeLibrary.Coarse"/>), which
/// those small on the screen are drawn from.
/// </summary>
public sealed unsafe class SceneryBuffers : IDisposable
{
    /// <summary>Vertices a buffer may hold (16-bit indices).</summary>
    private const int MaxVertices = 65535;

    /// <summary>Hidden meshes of up to this many indices between two shown runs are drawn with them, saving a call.</summary>
    private const int Bridge = 72;

    private readonly Dictionary<StaticScenery.Group, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache _textures;
    private readonly LitShader _shader;
    private readonly uint _white;
    private int _generation = -1;
    private float _screenHeight = 720f;

    public SceneryBuffers(TextureCache textures, LitShader shader)
    {
        _textures = textures;
        _shader = shader;
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Meshes drawn from the buffers in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draw calls in the last frame.</summary>
    public int Calls { get; private set; }

    /// <summary>Indices handed to the driver in the last frame (a vertex each for it to transform).</summary>
    public int Indices { get; private set; }

    /// <summary>
    /// Uploads what changed, then draws what may be seen (inside the lit shader's pass, in 3D mode):
    /// the groups in the order they were made, or, <paramref name="nearFirst"/>, the nearest first and
    /// the big ground pieces after every other.
    /// </summary>
    public void Draw(StaticScenery scenery, in CameraView view, Colour noMaterial, bool nearFirst, float screenHeight)
    {
        _screenHeight = screenHeight;
        if (scenery.Generation != _generation)
        {
            _generation = scenery.Generation;
            foreach (var u in _uploaded.Values) u.Unload();
            _uploaded.Clear();
        }
        Drawn = 0;
        Calls = 0;
        Indices = 0;
        var groups = scenery.Groups;
        _order.Clear();
        if (_order.Capacity < groups.Count) _order.Capacity = groups.Count;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!_uploaded.TryGetValue(g, out var u) || u.Version != g.Version)
            {
                u?.Unload();
                u = Upload(g);
                _uploaded[g] = u;
            }
            if (u.Chunks.Length == 0 || !g.Root.ShownInHierarchy || !view.MaySee(g.Centre, g.Radius)) continue;
            // Big pieces sort after every other group, nearest first among themselves too.
            var key = Vector3.DistanceSquared(g.Centre, view.Position) + (g.Big ? BigKey : 0f);
            _order.Add(new Ordered(nearFirst ? key : i, g, u));
        }
        if (_order.Count == 0) return;
        if (nearFirst) _order.Sort(ByKey);
        Begin();
        foreach (var (_, g, u) in _order)
        {
            var material = g.Material;
            var colour = material?.Colour ?? noMaterial;
            var tint = new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f;
            Rlgl.SetUniform(_shader.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &tint, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(material?.MainTexture is { } image ? _textures.Get(image).Id : _white);
            foreach (var chunk in u.Chunks) DrawVisible(chunk, g.Spans, view);
        }
        End();
    }

    /// <summary>Added to a big group's sort key: more than any squared distance within the far plane.</summary>
    private const float BigKey = 1e8f;

    private readonly List<Ordered> _order = new();

    private readonly record struct Ordered(float Key, StaticScenery.Group Group, Uploaded Uploaded);

    // Cached: a lambda passed to Sort would be a new delegate every frame.
    private static readonly Comparison<Ordered> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    private void Begin()
    {
        Rlgl.EnableShader(_shader.Shader.Id);
        // The vertices are in world space: the camera's view and projection are the whole transform.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_shader.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var sampler = 0;
        Rlgl.SetUniform(_shader.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &sampler, (int)ShaderUniformDataType.Int, 1);
        // The buffers carry no colours: every vertex is white, tinted by the material.
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(_shader.Shader.Locs[(int)ShaderLocationIndex.VertexColor], &white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The chunk's meshes that may be seen, in as few runs as bridging small gaps allows: round ones
    /// small on the screen from the chunk's coarse indices, the rest from its full ones (a mesh with
    /// one form joins whichever run is open).
    /// </summary>
    private void DrawVisible(Chunk chunk, List<StaticScenery.Span> spans, in CameraView view)
    {
        Rlgl.EnableVertexArray(chunk.Mesh.VaoId);
        int start = -1, end = -1;
        var coarseRun = false;
        for (var s = chunk.FirstSpan; s < chunk.EndSpan; s++)
        {
            var span = spans[s];
            if (!view.MaySee(span.Centre, span.Radius)) continue;
            var pixels = view.PixelsAcross(span.Centre, span.Radius, _screenHeight);
            if (pixels < SceneDrawer.SkipBelowPixels) continue;
            Drawn++;
            var coarse = span.HasCoarse ? pixels < ShapeLibrary.CoarseBelowPixels : start >= 0 && coarseRun;
            var k = s - chunk.FirstSpan;
            var from = coarse ? chunk.CoarseStart[k] : chunk.IndexStart[k];
            var to = coarse ? chunk.CoarseStart[k + 1] : chunk.IndexStart[k + 1];
            if (start >= 0 && coarse == coarseRun && from >= end && from - end <= Bridge)
            {
                end = to;
                continue;
            }
            if (start >= 0) DrawRun(start, end);
            start = from;
            end = to;
            coarseRun = coarse;
        }
        if (start >= 0) DrawRun(start, end);
    }

    private void DrawRun(int from, int to)
    {
        Rlgl.DrawVertexArrayElements(from, to - from, null);
        Calls++;
        Indices += to - from;
    }

    private static Uploaded Upload(StaticScenery.Group g)
    {
        var vertices = g.Vertices;
        var coarseVertices = g.CoarseVertices;
        var spans = g.Spans;
        var chunks = new List<Chunk>();
        // Corners that neighbouring faces share (round shapes' sides) are one vertex: the rasteriser
        // shades each only once. A box's corners serve both of its index lists.
        var shared = new Dictionary<ShapeVertex, ushort>();
        var unique = new List<ShapeVertex>();
        var indices = new List<ushort>();
        var coarse = new List<ushort>();
        var starts = new List<int>();
        var coarseStarts = new List<int>();
        var firstSpan = 0;
        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            if (unique.Count + span.Count + span.CoarseCount > MaxVertices)
            {
                chunks.Add(Send(unique, indices, coarse, firstSpan, s, starts, coarseStarts));
                shared.Clear();
                unique.Clear();
                indices.Clear();
                coarse.Clear();
                starts.Clear();
                coarseStarts.Clear();
                firstSpan = s;
            }
            starts.Add(indices.Count);
            coarseStarts.Add(coarse.Count);
            Quads(vertices, span.First, span.Count, indices);
            if (span.HasCoarse) Quads(coarseVertices, span.CoarseFirst, span.CoarseCount, coarse);
            else Quads(vertices, span.First, span.Count, coarse);
        }
        if (indices.Count > 0) chunks.Add(Send(unique, indices, coarse, firstSpan, spans.Count, starts, coarseStarts));
        return new Uploaded(chunks.ToArray(), g.Version);

        void Quads(List<ShapeVertex> from, int first, int count, List<ushort> into)
        {
            for (var q = first; q + 3 < first + count; q += 4)
            {
                // Each quad a-b-c-d as the triangles a-b-c and a-c-d, the winding Raylib's batch gives it;
                // a triangle (its last corner repeated) only as the first, the second having no area.
                var a = Index(from[q]);
                var b = Index(from[q + 1]);
                var c = Index(from[q + 2]);
                into.Add(a);
                into.Add(b);
                into.Add(c);
                if (from[q + 3] == from[q + 2]) continue;
                into.Add(a);
                into.Add(c);
                into.Add(Index(from[q + 3]));
            }
        }

        ushort Index(ShapeVertex v)
        {
            if (shared.TryGetValue(v, out var i)) return i;
            i = (ushort)unique.Count;
            shared.Add(v, i);
            unique.Add(v);
            return i;
        }
    }

    /// <summary>Uploads one chunk: its vertices, then its full indices followed by its coarse ones in one buffer.</summary>
    private static Chunk Send(List<ShapeVertex> vertices, List<ushort> indices, List<ushort> coarse, int firstSpan, int endSpan, List<int> starts, List<int> coarseStarts)
    {
        var count = vertices.Count;
        var total = indices.Count + coarse.Count;
        var mesh = new RlMesh { VertexCount = count, TriangleCount = total / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(total * sizeof(ushort)));
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            mesh.Vertices[i * 3] = v.Position.X;
            mesh.Vertices[i * 3 + 1] = v.Position.Y;
            mesh.Vertices[i * 3 + 2] = v.Position.Z;
            mesh.Normals[i * 3] = v.Normal.X;
            mesh.Normals[i * 3 + 1] = v.Normal.Y;
            mesh.Normals[i * 3 + 2] = v.Normal.Z;
            mesh.TexCoords[i * 2] = v.Uv.X;
            mesh.TexCoords[i * 2 + 1] = v.Uv.Y;
        }
        for (var i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        for (var i = 0; i < coarse.Count; i++) mesh.Indices[indices.Count + i] = coarse[i];
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has them now; the CPU copies are not needed again.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Indices = null;
        // Each list's starts, with its end after the last, in the buffer's own numbering.
        var fine = new int[starts.Count + 1];
        var rough = new int[starts.Count + 1];
        for (var i = 0; i < starts.Count; i++)
        {
            fine[i] = starts[i];
            rough[i] = indices.Count + coarseStarts[i];
        }
        fine[^1] = indices.Count;
        rough[^1] = total;
        return new Chunk(mesh, firstSpan, endSpan, fine, rough);
    }

    public void Dispose()
    {
        foreach (var u in _uploaded.Values) u.Unload();
        _uploaded.Clear();
    }

    /// <summary>One vertex buffer and the group's meshes in it, each from its first full and first coarse index (one more: the ends).</summary>
    private sealed record Chunk(RlMesh Mesh, int FirstSpan, int EndSpan, int[] IndexStart, int[] CoarseStart);

    private sealed class Uploaded(Chunk[] chunks, int version)
    {
        public Chunk[] Chunks { get; } = chunks;

        public int Version { get; } = version;

        public void Unload()
        {
            foreach (var c in Chunks) Raylib.UnloadMesh(c.Mesh);
        }
    }
}
