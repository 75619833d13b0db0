using System.Numerics;
using Raylib_cs;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Mesh = Valet.Engine.Rendering.Mesh;

namespace Valet.Desktop.Rendering;

/// <summary>
/// Draws the meshes of the shown objects. The still scenery comes from its GPU buffers
/// (<see cref="StaticScenery"/> says what counts as still and what breaks the rule); every other
/// mesh's vertices are transformed here from the object's drawn world pose into the frame's
/// <see cref="MovingBuffer"/> inside the lit shader's pass, so they too cost a handful of draw calls
/// (one per texture) instead of one per mesh.
/// </summary>
public sealed class SceneDrawer : IDisposable
{
    private static readonly Colour NoMaterial = new(200, 200, 200);

    private readonly ShapeLibrary _shapes;
    private readonly TextureCache _textures;
    private readonly LitShader _shader;
    private readonly StaticScenery _scenery;
    private readonly SceneryBuffers _buffers;
    private readonly MovingBuffer _moving;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly uint _white;

    public SceneDrawer(ShapeLibrary shapes, TextureCache textures, LitShader shader)
    {
        _shapes = shapes;
        _textures = textures;
        _shader = shader;
        _scenery = new StaticScenery(shapes);
        _buffers = new SceneryBuffers(shapes, textures, shader);
        _moving = new MovingBuffer(shader.Shader);
        // Raylib's batch keeps the last texture until told otherwise, so plain colours name its white one.
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Meshes less than this many pixels across are left out.</summary>
    public const float SkipBelowPixels = 2f;

    /// <summary>The window's height in pixels, for how large a mesh looks (set before each frame).</summary>
    public float ScreenHeight { get; set; } = 720f;

    /// <summary>
    /// Draws still scenery from its GPU buffers (the default); off, every mesh is placed on the CPU
    /// each frame, as the benches compare.
    /// </summary>
    public bool StillScenery { get; set; } = true;

    /// <summary>
    /// Opaque meshes nearest first (the default): the moving ones, then the still groups by their
    /// distance, the big ground pieces last. A software rasteriser's depth test turns away a hidden
    /// pixel before its lighting is worked out, so what lies behind the first layer costs little.
    /// Off, they go in the order they are made, the still scenery first (the picture is the same but
    /// for the edges of faces that meet at one depth), as the screenshot comparison checks.
    /// </summary>
    public bool NearFirst { get; set; } = true;

    /// <summary>
    /// The coarsest form a small round mesh may take (<see cref="ShapeLibrary.FormFor"/>; the coarsest
    /// there is by default, 1 for the one coarse form there once was), as the benches compare.
    /// </summary>
    public int Coarsest { get; set; } = ShapeLibrary.Forms - 1;

    /// <summary>
    /// Moving meshes through Raylib's batch, a corner per face each and a call into it per vertex,
    /// instead of the frame's <see cref="MovingBuffer"/> (off, the default), as the benches compare.
    /// </summary>
    public bool Batched { get; set; }

    /// <summary>The still scenery as the GPU buffers hold it.</summary>
    public StaticScenery Scenery => _scenery;

    /// <summary>
    /// Vertices handed to the driver for the opaque and see-through meshes in the last frame, the
    /// still scenery's indices included: the work a software rasteriser does on the drawing thread.
    /// </summary>
    public int VerticesHanded => _emitted + (StillScenery ? _buffers.Indices : 0);

    private int _emitted;

    /// <summary>Draw calls of the still scenery in the last frame.</summary>
    public int SceneryCalls => _buffers.Calls;

    /// <summary>Collects this frame's meshes that are not still scenery, nearest transparent ones last.</summary>
    public void Collect(Runtime rt, in CameraView view)
    {
        _opaque.Clear();
        _transparent.Clear();
        if (StillScenery)
        {
            _scenery.Update(rt);
            var meshes = _scenery.Dynamic;
            // Room for every mesh at once: growing the lists as traffic comes into view would allocate mid-level.
            if (_opaque.Capacity < meshes.Count) _opaque.Capacity = meshes.Count;
            if (_transparent.Capacity < meshes.Count) _transparent.Capacity = meshes.Count;
            _moving.Reserve(meshes.Count);
            for (var i = 0; i < meshes.Count; i++)
            {
                var mesh = meshes[i];
                if (mesh.Enabled && mesh.Owner.ShownInHierarchy) Add(mesh.Owner, mesh, view);
            }
        }
        else
        {
            foreach (var mesh in new ShownComponents<Mesh>(rt)) Add(mesh.Owner, mesh, view);
        }
        _opaque.Sort(NearFirst ? NearestFirst : ByTexture);
        _transparent.Sort(FarFirst);
        _view = view;
    }

    private CameraView _view;

    private void Add(SceneObject o, Mesh mesh, in CameraView view)
    {
        var rotation = o.DrawnRotation;
        var position = o.DrawnPosition;
        var worldScale = o.WorldScale;
        var shapeScale = ShapeLibrary.ScaleOf(mesh);
        var scale = shapeScale * worldScale;
        var centre = position + Vector3.Transform(mesh.Offset * worldScale, rotation);
        var radius = (scale * 0.5f).Length();
        if (!view.MaySee(centre, radius)) return;
        // Smaller than a couple of pixels it would cost its every vertex and show as a speck at most;
        // small round shapes go coarse.
        var pixels = view.PixelsAcross(centre, radius, ScreenHeight);
        if (pixels < SkipBelowPixels) return;
        var form = Math.Min(ShapeLibrary.FormFor(mesh.Shape, pixels), Coarsest);

        var world = Matrix4x4.CreateScale(shapeScale) * Matrix4x4.CreateTranslation(mesh.Offset) * Matrix4x4.CreateScale(worldScale)
            * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var material = mesh.Material;
        var colour = material?.Colour ?? NoMaterial;
        var texture = material?.MainTexture is { } image ? _textures.Get(image).Id : _white;
        var item = new DrawItem(mesh.Shape, form, world, rotation, Inverse(scale), colour, texture, material?.Unlit ?? false,
            Vector3.DistanceSquared(centre, view.Position));
        if (colour.A < 255) _transparent.Add(item);
        else _opaque.Add(item);
    }

    private static Vector3 Inverse(Vector3 s) => new(Inv(s.X), Inv(s.Y), Inv(s.Z));

    private static float Inv(float v) => MathF.Abs(v) < 1e-6f ? 1e6f : 1f / v;

    public void DrawOpaque()
    {
        _emitted = 0;
        if (!Batched)
        {
            // The see-through meshes go into the frame's buffer now too: one upload for both passes.
            _moving.Clear();
            for (var i = 0; i < _opaque.Count; i++) Write(_opaque[i]);
            for (var i = 0; i < _transparent.Count; i++) Write(_transparent[i]);
            _moving.Upload();
            _emitted = _moving.Vertices;
        }
        if (NearFirst)
        {
            DrawMoving(0, _opaque.Count);
            // The rasteriser's threads start on the nearest meshes while this one hands over the rest.
            GlCalls.Flush();
        }
        if (StillScenery)
        {
            _buffers.Draw(_scenery, _view, NoMaterial, NearFirst, ScreenHeight, Coarsest);
            _shader.ResetTint();
        }
        Drawn = (StillScenery ? _buffers.Drawn : 0) + _opaque.Count + _transparent.Count;
        if (!NearFirst) DrawMoving(0, _opaque.Count);
    }

    public void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawMoving(_opaque.Count, _opaque.Count + _transparent.Count);
        Rlgl.EnableDepthMask();
    }

    /// <summary>This frame's opaque meshes then see-through ones, from <paramref name="from"/> up to <paramref name="to"/>.</summary>
    private void DrawMoving(int from, int to)
    {
        if (!Batched)
        {
            _moving.Draw(from, to, _shader.Shader);
            return;
        }
        for (var i = from; i < to; i++) Emit(i < _opaque.Count ? _opaque[i] : _transparent[i - _opaque.Count]);
        Rlgl.SetTexture(_white);
        // The batch goes to the GPU now, ahead of what is drawn behind it.
        Rlgl.DrawRenderBatchActive();
    }

    private void Write(in DrawItem item)
    {
        var normals = Matrix4x4.CreateScale(item.InverseScale) * Matrix4x4.CreateFromQuaternion(item.Rotation);
        var c = item.Colour;
        _moving.Add(_shapes.Indexed(item.Shape, item.Form), item.World, normals, item.Unlit,
            c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24, item.Texture, _view.Position);
    }

    private void Emit(in DrawItem item)
    {
        var vertices = _shapes.Form(item.Shape, item.Form);
        _emitted += vertices.Length;
        Rlgl.CheckRenderBatchLimit(vertices.Length);
        // In this order: a change of mode would reset the batch's texture, a change of texture keeps quads.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(item.Texture);
        Rlgl.Color4ub(item.Colour.R, item.Colour.G, item.Colour.B, item.Colour.A);
        var world = item.World;
        var rotation = item.Rotation;
        var inverseScale = item.InverseScale;
        var unlit = item.Unlit;
        for (var v = 0; v < vertices.Length; v++)
        {
            ref readonly var vertex = ref vertices[v];
            var p = Vector3.Transform(vertex.Position, world);
            Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
            if (unlit) Rlgl.Normal3f(0f, 0f, 0f);
            else
            {
                var n = Vector3.Normalize(Vector3.Transform(vertex.Normal * inverseScale, rotation));
                Rlgl.Normal3f(n.X, n.Y, n.Z);
            }
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    public void Dispose()
    {
        _buffers.Dispose();
        _moving.Dispose();
    }

    private readonly record struct DrawItem(MeshShape Shape, int Form, Matrix4x4 World, Quaternion Rotation, Vector3 InverseScale,
        Colour Colour, uint Texture, bool Unlit, float DistanceSquared);

    // Cached delegates: sorting through an IComparer would make a new delegate every frame.
    private static readonly Comparison<DrawItem> ByTexture = static (a, b) => a.Texture.CompareTo(b.Texture);
    private static readonly Comparison<DrawItem> NearestFirst = static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
