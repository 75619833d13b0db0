using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Valet.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The GPU's copy of <see cref="StaticScenery"/>: each group's vertices in vertex buffers (split
/// where a buffer would pass 16-bit indices), uploaded when the group is built or rebuilt, and drawn
/// through the lit shader in the material's colour (its vertices carry it, sent again when it changes) and main texture.
/// A group is drawn only while its root is shown and its bounds may be in view; within it, only the
/// runs of meshes that may be in view and over two pixels across, one indexed draw call per run,
/// since a software rasteriser pays for every vertex it is handed. Each buffer holds an index list
/// per form (<see cref="ShapeLibrary.Forms"/>): the full one and one with the round meshes in each
/// coarser form, which those small on the screen are drawn from.
/// </summary>
public sealed unsafe class SceneryBuffers : IDisposable
{
    /// <summary>Where Raylib keeps a mesh's colour buffer among its vertex buffers.</summary>
    private const int ColourBuffer = 3;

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

    public SceneryBuffers(ShapeLibrary shapes, TextureCache textures, LitShader shader)
    {
        _packer = new Packer(shapes);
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
    /// the big ground pieces after every other. Round meshes go no coarser than form <paramref name="coarsest"/>.
    /// </summary>
    public void Draw(StaticScenery scenery, in CameraView view, Colour noMaterial, bool nearFirst, float screenHeight, int coarsest)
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
            var colour = g.Material?.Colour ?? noMaterial;
            if (!_uploaded.TryGetValue(g, out var u) || u.Version != g.Version)
            {
                u?.Unload();
                u = _packer.Add(g, colour);
                _uploaded[g] = u;
            }
            else if (u.Colour != colour) u.Recolour(colour);
            if (u.Chunks.Length == 0 || !g.Root.ShownInHierarchy || !view.MaySee(g.Centre, g.Radius)) continue;
            // Big pieces sort after every other group, nearest first among themselves too.
            var key = Vector3.DistanceSquared(g.Centre, view.Position) + (g.Big ? BigKey : 0f);
            _order.Add(new Ordered(nearFirst ? key : i, g, u));
        }
        _packer.Send();
        if (_order.Count == 0) return;
        if (nearFirst) _order.Sort(ByKey);
        Begin();
        // Every change of state costs the driver more than a draw call, so a texture or a buffer is
        // bound only when it changes.
        uint texture = 0;
        _pool = null;
        foreach (var (_, g, u) in _order)
        {
            var id = g.Material?.MainTexture is { } image ? _textures.Get(image).Id : _white;
            if (id != texture) Rlgl.EnableTexture(id);
            texture = id;
            foreach (var chunk in u.Chunks) DrawVisible(chunk, g.Spans, view, coarsest);
        }
        End();
    }

    /// <summary>Added to a big group's sort key: more than any squared distance within the far plane.</summary>
    private const float BigKey = 1e8f;

    private readonly List<Ordered> _order = new();
    private readonly Packer _packer;
    private Pool? _pool;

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
        // The material's colour is in every vertex, so the tint stays white and a change of group is no change of state.
        var white = Vector4.One;
        Rlgl.SetUniform(_shader.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The chunk's meshes that may be seen, in as few runs as bridging small gaps allows: round ones
    /// small on the screen from one of the chunk's coarser index lists, the rest from its full one (a
    /// mesh with one form joins whichever run is open).
    /// </summary>
    private void DrawVisible(Chunk chunk, List<StaticScenery.Span> spans, in CameraView view, int coarsest)
    {
        if (chunk.Pool != _pool)
        {
            _pool = chunk.Pool;
            Rlgl.EnableVertexArray(_pool.Mesh.VaoId);
        }
        int start = -1, end = -1;
        var runForm = 0;
        for (var s = chunk.FirstSpan; s < chunk.EndSpan; s++)
        {
            var span = spans[s];
            if (!view.MaySee(span.Centre, span.Radius)) continue;
            var pixels = view.PixelsAcross(span.Centre, span.Radius, _screenHeight);
            if (pixels < SceneDrawer.SkipBelowPixels) continue;
            Drawn++;
            var form = span.HasCoarse ? Math.Min(ShapeLibrary.FormFor(span.Shape, pixels), coarsest) : start >= 0 ? runForm : 0;
            var k = s - chunk.FirstSpan;
            var starts = chunk.Sealed[form];
            var from = starts[k];
            var to = starts[k + 1];
            if (start >= 0 && form == runForm && from >= end && from - end <= Bridge)
            {
                end = to;
                continue;
            }
            if (start >= 0) DrawRun(start, end);
            start = from;
            end = to;
            runForm = form;
        }
        if (start >= 0) DrawRun(start, end);
    }

    private void DrawRun(int from, int to)
    {
        Rlgl.DrawVertexArrayElements(from, to - from, null);
        Calls++;
        Indices += to - from;
    }

    private static void Fill(uint* colours, int count, Colour c)
    {
        var rgba = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        new Span<uint>(colours, count).Fill(rgba);
    }

    /// <summary>
    /// Packs the groups uploaded in one frame (every group, when a scene is set aside) into shared
    /// buffers, each group's vertices one stretch of a buffer, so that drawing them switches buffers
    /// seldom. Corners are shared within a group (round shapes' sides: the rasteriser shades each only
    /// once; a box's corners serve every index list), never between groups, which differ in colour.
    /// </summary>
    private sealed class Packer(ShapeLibrary shapes)
    {
        private readonly Dictionary<ShapeVertex, ushort> _shared = new();
        private readonly List<ShapeVertex> _vertices = new();
        private readonly List<uint> _colours = new();
        private readonly List<ushort>[] _lists = Enumerable.Range(0, ShapeLibrary.Forms).Select(_ => new List<ushort>()).ToArray();
        private readonly List<Chunk> _waiting = new();
        private Pool _pool = new();

        /// <summary>Adds a group's meshes to the buffer being packed; they are there to draw after <see cref="Send"/>.</summary>
        public Uploaded Add(StaticScenery.Group g, Colour colour)
        {
            var vertices = g.Vertices;
            var coarseVertices = g.CoarseVertices;
            var spans = g.Spans;
            var chunks = new List<Chunk>();
            var rgba = colour.R | (uint)colour.G << 8 | (uint)colour.B << 16 | (uint)colour.A << 24;
            _shared.Clear();
            Chunk? chunk = null;
            for (var s = 0; s < spans.Count; s++)
            {
                var span = spans[s];
                if (_vertices.Count + span.Count + span.CoarseCount > MaxVertices)
                {
                    if (chunk is not null) Close(chunk, s);
                    chunk = null;
                    Send();
                    _shared.Clear();
                }
                if (chunk is null)
                {
                    chunk = new Chunk(_pool, s, _vertices.Count);
                    chunks.Add(chunk);
                    _waiting.Add(chunk);
                    _pool.Users++;
                }
                for (var f = 0; f < _lists.Length; f++) chunk.Starts[f].Add(_lists[f].Count);
                Quads(vertices, span.First, span.Count, _lists[0]);
                var at = span.CoarseFirst;
                for (var f = 1; f < _lists.Length; f++)
                {
                    if (!span.HasCoarse)
                    {
                        Quads(vertices, span.First, span.Count, _lists[f]);
                        continue;
                    }
                    var count = shapes.Form(span.Shape, f).Length;
                    Quads(coarseVertices, at, count, _lists[f]);
                    at += count;
                }
            }
            if (chunk is not null) Close(chunk, spans.Count);
            return new Uploaded(chunks.ToArray(), g.Version, colour);

            void Quads(List<ShapeVertex> from, int first, int count, List<ushort> into)
            {
                for (var q = first; q + 3 < first + count; q += 4)
                {
                    // Each quad a-b-c-d as the triangles a-b-c and a-c-d, as ShapeLibrary.Index makes them.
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
                if (_shared.TryGetValue(v, out var i)) return i;
                i = (ushort)_vertices.Count;
                _shared.Add(v, i);
                _vertices.Add(v);
                _colours.Add(rgba);
                return i;
            }
        }

        /// <summary>Ends a group's stretch of the buffer being packed, each form's list with its end after the last mesh.</summary>
        private void Close(Chunk chunk, int endSpan)
        {
            chunk.EndSpan = endSpan;
            chunk.VertexCount = _vertices.Count - chunk.FirstVertex;
            for (var f = 0; f < _lists.Length; f++) chunk.Starts[f].Add(_lists[f].Count);
        }

        /// <summary>Uploads what was packed: the vertices, then each form's indices, the finest first, in one buffer.</summary>
        public void Send()
        {
            if (_vertices.Count == 0) return;
            var count = _vertices.Count;
            var total = _lists.Sum(l => l.Count);
            var mesh = new RlMesh { VertexCount = count, TriangleCount = total / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(total * sizeof(ushort)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            for (var i = 0; i < count; i++)
            {
                var v = _vertices[i];
                mesh.Vertices[i * 3] = v.Position.X;
                mesh.Vertices[i * 3 + 1] = v.Position.Y;
                mesh.Vertices[i * 3 + 2] = v.Position.Z;
                mesh.Normals[i * 3] = v.Normal.X;
                mesh.Normals[i * 3 + 1] = v.Normal.Y;
                mesh.Normals[i * 3 + 2] = v.Normal.Z;
                mesh.TexCoords[i * 2] = v.Uv.X;
                mesh.TexCoords[i * 2 + 1] = v.Uv.Y;
                ((uint*)mesh.Colors)[i] = _colours[i];
            }
            // Each chunk's starts move on by the lists before theirs, into the buffer's own numbering.
            var bases = new int[_lists.Length];
            var at = 0;
            for (var f = 0; f < _lists.Length; f++)
            {
                var list = _lists[f];
                for (var i = 0; i < list.Count; i++) mesh.Indices[at + i] = list[i];
                bases[f] = at;
                at += list.Count;
            }
            foreach (var chunk in _waiting) chunk.Seal(bases);
            Raylib.UploadMesh(ref mesh, false);
            // The GPU has them now; the CPU copies are not needed again.
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.Indices);
            Raylib.MemFree(mesh.Colors);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.TexCoords = null;
            mesh.Indices = null;
            mesh.Colors = null;
            _pool.Mesh = mesh;
            _pool = new Pool();
            _waiting.Clear();
            _vertices.Clear();
            _colours.Clear();
            foreach (var l in _lists) l.Clear();
        }
    }

    public void Dispose()
    {
        foreach (var u in _uploaded.Values) u.Unload();
        _uploaded.Clear();
    }

    /// <summary>A shared vertex and index buffer, freed when no group draws from it any more.</summary>
    private sealed class Pool
    {
        public RlMesh Mesh;
        public int Users;

        public void Release()
        {
            if (--Users == 0 && Mesh.VaoId != 0) Raylib.UnloadMesh(Mesh);
        }
    }

    /// <summary>
    /// A group's stretch of one pool: its meshes from <see cref="FirstSpan"/>, its vertices from
    /// <see cref="FirstVertex"/>, each mesh from its first index in each form's list (one more: the ends).
    /// </summary>
    private sealed class Chunk(Pool pool, int firstSpan, int firstVertex)
    {
        public Pool Pool { get; } = pool;
        public int FirstSpan { get; } = firstSpan;
        public int EndSpan { get; set; }
        public int FirstVertex { get; } = firstVertex;
        public int VertexCount { get; set; }

        /// <summary>While packing: each form's starts within its own list.</summary>
        public List<int>[] Starts { get; } = Enumerable.Range(0, ShapeLibrary.Forms).Select(_ => new List<int>()).ToArray();

        /// <summary>Once uploaded: each form's starts in the pool's index buffer.</summary>
        public int[][] Sealed { get; private set; } = [];

        public void Seal(int[] bases)
        {
            Sealed = new int[Starts.Length][];
            for (var f = 0; f < Starts.Length; f++) Sealed[f] = Starts[f].Select(i => i + bases[f]).ToArray();
            foreach (var l in Starts) l.Clear();
        }
    }

    private sealed class Uploaded(Chunk[] chunks, int version, Colour colour)
    {
        public Chunk[] Chunks { get; } = chunks;

        public int Version { get; } = version;

        /// <summary>The colour the vertices carry.</summary>
        public Colour Colour { get; private set; } = colour;

        /// <summary>The material's colour changed: only the colours go over again.</summary>
        public void Recolour(Colour colour)
        {
            Colour = colour;
            foreach (var c in Chunks)
            {
                var count = c.VertexCount;
                var colours = (uint*)NativeMemory.Alloc((nuint)count, sizeof(uint));
                Fill(colours, count, colour);
                Rlgl.UpdateVertexBuffer(c.Pool.Mesh.VboId[ColourBuffer], colours, count * 4, c.FirstVertex * 4);
                NativeMemory.Free(colours);
            }
        }

        public void Unload()
        {
            foreach (var c in Chunks) c.Pool.Release();
        }
    }
}
