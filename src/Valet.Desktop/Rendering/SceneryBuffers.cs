using System.Numerics;
using Raylib_cs;
using Valet.Engine;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The GPU's copy of <see cref="StaticScenery"/>: each group's vertices in vertex buffers (split
/// where a buffer would pass 16-bit indices), uploaded when the group is built or rebuilt, and
/// drawn with one call per buffer through the lit shader, tinted by the material's colour and main
/// texture as they are in this frame. It draws a group only while its root is shown and its bounds
/// may be in view.
/// </summary>
public sealed unsafe class SceneryBuffers : IDisposable
{
    /// <summary>Vertices a buffer may start a new quad with (its four corners must fit 16-bit indices).</summary>
    private const int MaxVertices = 65531;

    private readonly Dictionary<StaticScenery.Group, Uploaded> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache _textures;
    private readonly Texture2D _white;
    private RlMaterial _material;
    private int _generation = -1;

    public SceneryBuffers(TextureCache textures, Shader shader)
    {
        _textures = textures;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Meshes drawn from the buffers in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Buffers drawn in the last frame (one draw call each).</summary>
    public int Calls { get; private set; }

    /// <summary>Buffers on the GPU now.</summary>
    public int Buffers
    {
        get
        {
            var n = 0;
            foreach (var u in _uploaded.Values) n += u.Meshes.Length;
            return n;
        }
    }

    /// <summary>Uploads what changed, then draws the groups that may be seen (inside the lit shader's pass).</summary>
    public void Draw(StaticScenery scenery, in CameraView view, Colour noMaterial)
    {
        if (scenery.Generation != _generation)
        {
            _generation = scenery.Generation;
            foreach (var u in _uploaded.Values) u.Unload();
            _uploaded.Clear();
        }
        Drawn = 0;
        Calls = 0;
        var groups = scenery.Groups;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!_uploaded.TryGetValue(g, out var u) || u.Version != g.Version)
            {
                u?.Unload();
                u = Upload(g);
                _uploaded[g] = u;
            }
            if (u.Meshes.Length == 0 || !g.Root.ShownInHierarchy || !view.MaySee(g.Centre, g.Radius)) continue;
            var material = g.Material;
            var colour = material?.Colour ?? noMaterial;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material?.MainTexture is { } image ? _textures.Get(image) : _white;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(colour.R, colour.G, colour.B, colour.A);
            foreach (var mesh in u.Meshes)
            {
                Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
                Calls++;
            }
            Drawn += g.Count;
        }
    }

    private static Uploaded Upload(StaticScenery.Group g)
    {
        var vertices = g.Vertices;
        var meshes = new List<RlMesh>();
        // Corners that neighbouring faces share (round shapes' sides) are one vertex: the rasteriser
        // shades each only once.
        var shared = new Dictionary<ShapeVertex, ushort>();
        var unique = new List<ShapeVertex>();
        var indices = new List<ushort>();
        for (var q = 0; q + 3 < vertices.Count; q += 4)
        {
            if (unique.Count > MaxVertices)
            {
                meshes.Add(Send(unique, indices));
                shared.Clear();
                unique.Clear();
                indices.Clear();
            }
            // Each quad a-b-c-d as the triangles a-b-c and a-c-d, the winding Raylib's batch gives it.
            var a = Index(vertices[q]);
            var b = Index(vertices[q + 1]);
            var c = Index(vertices[q + 2]);
            var d = Index(vertices[q + 3]);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
            indices.Add(a);
            indices.Add(c);
            indices.Add(d);
        }
        if (indices.Count > 0) meshes.Add(Send(unique, indices));
        return new Uploaded(meshes.ToArray(), g.Version);

        ushort Index(ShapeVertex v)
        {
            if (shared.TryGetValue(v, out var i)) return i;
            i = (ushort)unique.Count;
            shared.Add(v, i);
            unique.Add(v);
            return i;
        }
    }

    private static RlMesh Send(List<ShapeVertex> vertices, List<ushort> indices)
    {
        var count = vertices.Count;
        var mesh = new RlMesh { VertexCount = count, TriangleCount = indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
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
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has them now; the CPU copies are not needed again, but for the indices: Raylib
        // draws a mesh indexed only while it still has them.
        FreeCpuCopies(ref mesh);
        return mesh;
    }

    private static void FreeCpuCopies(ref RlMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }

    public void Dispose()
    {
        foreach (var u in _uploaded.Values) u.Unload();
        _uploaded.Clear();
        // The material's maps are ours; its shader is the renderer's, unloaded there.
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }

    private sealed class Uploaded(RlMesh[] meshes, int version)
    {
        public RlMesh[] Meshes { get; } = meshes;

        public int Version { get; } = version;

        public void Unload()
        {
            foreach (var m in Meshes) Raylib.UnloadMesh(m);
        }
    }
}
