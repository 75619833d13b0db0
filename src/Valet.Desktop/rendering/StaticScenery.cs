using System.Numerics;
using Valet.Engine.Animations;
using Valet.Engine.Physics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Mesh = Valet.Engine.Rendering.Mesh;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The scene's still scenery, merged once per scene load into a few groups of world-space vertices
/// that the GPU keeps (<see cref="SceneryBuffers"/>), so a frame draws roads, kerbs, walls, buildings,
/// parked cars, trees and props with one call per group instead of sending every vertex again.
/// <para>
/// <b>What counts as still</b>: an enabled, opaque mesh whose object and every parent below the root
/// are shown when the scene is first drawn, with no body that can move (free or frozen) on the object
/// or any parent, and that no animation track moves (neither the object nor a parent). Meshes are
/// grouped by their scene root (a level), their material and a 64 m cell: a group is drawn only
/// while its root is shown and its cell may be in view. Everything else (the cars, animated parts,
/// objects hidden when the scene was first drawn, objects and meshes made later) is drawn the
/// per-frame way, in <see cref="Dynamic"/>.
/// </para>
/// <para>
/// <b>What breaks the rule</b>, found by a cheap check each frame: a still mesh's object or a parent
/// moved, turned, scaled, re-parented, hidden or removed (hiding or showing the root only culls); the
/// mesh disabled or its shape, size, offset or material replaced; its material turned unlit or lit,
/// or see-through. That mesh leaves its group for the per-frame path for the rest of the scene, and
/// the group's vertices are rebuilt once, before the frame is drawn. A material's colour and main
/// texture are read every frame, so switching them needs no rebuild.
/// </para>
/// </summary>
public sealed class StaticScenery
{
    /// <summary>Side of the square cells that split a level's scenery for culling, in metres.</summary>
    public const float CellSize = 64f;

    /// <summary>
    /// Meshes reaching further than this from their middle (the ground, long roads) are grouped apart,
    /// so that they can be drawn after everything that may stand on them.
    /// </summary>
    public const float BigRadius = CellSize * 0.5f;

    private readonly ShapeLibrary _shapes;
    private readonly List<Entry> _entries = new();
    private readonly List<Watched> _watched = new();
    private readonly List<Group> _groups = new();
    private readonly List<Mesh> _dynamic = new();
    private readonly List<Mesh> _added = new();
    private readonly Action<Component> _onAdded;
    private Runtime? _runtime;
    private int _loads = -1;

    public StaticScenery(ShapeLibrary shapes)
    {
        _shapes = shapes;
        _onAdded = c =>
        {
            if (c is Mesh m) _added.Add(m);
        };
    }

    /// <summary>The groups of still meshes; a group with no vertices left is skipped.</summary>
    public IReadOnlyList<Group> Groups => _groups;

    /// <summary>Meshes drawn the per-frame way (shown or not; the drawer checks).</summary>
    public IReadOnlyList<Mesh> Dynamic => _dynamic;

    /// <summary>Still meshes in the groups now.</summary>
    public int StillCount { get; private set; }

    /// <summary>Goes up each time a scene's scenery is set aside afresh (the old groups are gone).</summary>
    public int Generation { get; private set; }

    /// <summary>Meshes taken out of their group since the scene was set aside.</summary>
    public int Breaks { get; private set; }

    /// <summary>
    /// Brings the scenery in line with <paramref name="rt"/> before a frame is drawn: sets a newly
    /// loaded scene's still scenery aside, takes in meshes made since, and takes out of their groups
    /// the meshes that broke the rule (rebuilding those groups).
    /// </summary>
    public void Update(Runtime rt)
    {
        if (!ReferenceEquals(rt, _runtime))
        {
            if (_runtime is not null) _runtime.ComponentAdded -= _onAdded;
            _runtime = rt;
            rt.ComponentAdded += _onAdded;
            _loads = -1;
        }
        if (rt.SceneLoads != _loads)
        {
            _loads = rt.SceneLoads;
            SetAside(rt);
            return;
        }
        if (_added.Count > 0)
        {
            _dynamic.AddRange(_added);
            _added.Clear();
        }
        Check();
        // Removed objects' meshes leave the per-frame list.
        var kept = 0;
        for (var i = 0; i < _dynamic.Count; i++)
            if (!_dynamic[i].Owner.IsRemoved) _dynamic[kept++] = _dynamic[i];
        if (kept < _dynamic.Count) _dynamic.RemoveRange(kept, _dynamic.Count - kept);
    }

    private void SetAside(Runtime rt)
    {
        _entries.Clear();
        _watched.Clear();
        _dynamic.Clear();
        _added.Clear();
        foreach (var g in _groups) g.Clear();
        _groups.Clear();
        Breaks = 0;
        Generation++;

        var animated = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var objects = rt.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            foreach (var c in objects[i].Components)
                if (c is Animation a)
                {
                    animated.Add(a.Owner);
                    foreach (var t in a.Tracks)
                        if (t.Target is { } target) animated.Add(target);
                }
        }

        var watchIndex = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var groupIndex = new Dictionary<(SceneObject Root, Material? Material, int X, int Z, bool Big), int>();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved) continue;
            var still = IsStill(o, animated);
            foreach (var c in o.Components)
            {
                if (c is not Mesh mesh) continue;
                if (!still || !mesh.Enabled || mesh.Material is { Colour.A: < 255 })
                {
                    _dynamic.Add(mesh);
                    continue;
                }
                var root = o;
                while (root.Parent is not null) root = root.Parent;
                var world = WorldOf(o, mesh);
                var centre = Vector3.Transform(Vector3.Zero, world);
                var big = (ShapeLibrary.ScaleOf(mesh) * o.WorldScale * 0.5f).Length() > BigRadius;
                var key = (root, mesh.Material, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), big);
                if (!groupIndex.TryGetValue(key, out var g))
                {
                    g = _groups.Count;
                    groupIndex.Add(key, g);
                    _groups.Add(new Group(root, mesh.Material) { Big = big });
                }
                var entry = new Entry(mesh, o, g, root, mesh.Shape, mesh.Size, mesh.Offset, mesh.Material, mesh.Material?.Unlit ?? false, world);
                _groups[g].Entries.Add(_entries.Count);
                _entries.Add(entry);
                for (var w = o; w is not null; w = w.Parent)
                {
                    if (watchIndex.ContainsKey(w)) break;
                    watchIndex.Add(w, _watched.Count);
                    _watched.Add(new Watched(w, root));
                }
            }
        }
        foreach (var g in _groups) Build(g);
        StillCount = _entries.Count;
    }

    /// <summary>Shown below its root, with nothing in its chain that can move it.</summary>
    private static bool IsStill(SceneObject o, HashSet<SceneObject> animated)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.Parent is not null && !p.ShownSelf) return false;
            if (animated.Contains(p)) return false;
            if (p.Get<Body>() is { Kind: not BodyKind.Static }) return false;
        }
        return true;
    }

    /// <summary>The unit shape's placement in the world, as the per-frame drawer works it out.</summary>
    internal static Matrix4x4 WorldOf(SceneObject o, Mesh mesh)
        => Matrix4x4.CreateScale(ShapeLibrary.ScaleOf(mesh)) * Matrix4x4.CreateTranslation(mesh.Offset) * Matrix4x4.CreateScale(o.WorldScale)
           * Matrix4x4.CreateFromQuaternion(o.Rotation) * Matrix4x4.CreateTranslation(o.Position);

    private void Check()
    {
        // Only under shown roots: a hidden level is looked at again before it is next drawn.
        for (var i = 0; i < _watched.Count; i++)
        {
            var w = _watched[i];
            if (w.Gone || (!w.Root.ShownInHierarchy && !w.Root.IsRemoved) || w.Holds()) continue;
            w.Gone = true;
            BreakUnder(w.Object);
        }
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Gone || !e.Root.ShownInHierarchy || e.Holds()) continue;
            Break(e);
        }
        foreach (var g in _groups)
            if (g.Dirty) Build(g);
    }

    /// <summary>Takes out every still mesh on <paramref name="changed"/> or below it.</summary>
    private void BreakUnder(SceneObject changed)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Gone) continue;
            for (var o = e.Object; o is not null; o = o.Parent)
            {
                if (!ReferenceEquals(o, changed)) continue;
                Break(e);
                break;
            }
        }
    }

    private void Break(Entry e)
    {
        e.Gone = true;
        _groups[e.Group].Dirty = true;
        StillCount--;
        Breaks++;
        if (!e.Object.IsRemoved) _dynamic.Add(e.Mesh);
    }

    /// <summary>The group's vertices from its meshes still in it: world positions, normals for the light, texture coordinates.</summary>
    private void Build(Group g)
    {
        g.Dirty = false;
        g.Vertices.Clear();
        g.CoarseVertices.Clear();
        g.Spans.Clear();
        g.Count = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var index in g.Entries)
        {
            var e = _entries[index];
            if (e.Gone) continue;
            g.Count++;
            var rotation = e.Object.Rotation;
            var inverseScale = Inverse(ShapeLibrary.ScaleOf(e.Mesh) * e.Object.WorldScale);
            var first = g.Vertices.Count;
            var low = new Vector3(float.MaxValue);
            var high = new Vector3(float.MinValue);
            foreach (ref readonly var v in _shapes[e.Shape].AsSpan())
            {
                var p = Vector3.Transform(v.Position, e.World);
                var n = e.Unlit ? Vector3.Zero : Vector3.Normalize(Vector3.Transform(v.Normal * inverseScale, rotation));
                g.Vertices.Add(new ShapeVertex(p, n, v.Uv));
                low = Vector3.Min(low, p);
                high = Vector3.Max(high, p);
            }
            var coarseFirst = g.CoarseVertices.Count;
            if (ShapeLibrary.IsRound(e.Shape))
                for (var f = 1; f < ShapeLibrary.Forms; f++)
                    foreach (ref readonly var v in _shapes.Form(e.Shape, f).AsSpan())
                    {
                        var n = e.Unlit ? Vector3.Zero : Vector3.Normalize(Vector3.Transform(v.Normal * inverseScale, rotation));
                        g.CoarseVertices.Add(new ShapeVertex(Vector3.Transform(v.Position, e.World), n, v.Uv));
                    }
            g.Spans.Add(new Span(first, g.Vertices.Count - first, (low + high) * 0.5f, (high - low).Length() * 0.5f,
                coarseFirst, g.CoarseVertices.Count - coarseFirst, e.Shape));
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
        }
        g.Centre = (min + max) * 0.5f;
        g.Radius = g.Vertices.Count > 0 ? (max - min).Length() * 0.5f : 0f;
        g.Version++;
    }

    private static Vector3 Inverse(Vector3 s) => new(Inv(s.X), Inv(s.Y), Inv(s.Z));

    private static float Inv(float v) => MathF.Abs(v) < 1e-6f ? 1e6f : 1f / v;

    /// <summary>Still meshes of one root, one material and one cell: quads of world-space vertices.</summary>
    public sealed class Group(SceneObject root, Material? material)
    {
        public SceneObject Root { get; } = root;

        /// <summary>Null draws in the drawer's plain grey.</summary>
        public Material? Material { get; } = material;

        /// <summary>Holds meshes larger than <see cref="BigRadius"/> (and only those).</summary>
        public bool Big { get; internal init; }

        /// <summary>Four corners per quad, counter-clockwise from outside, as in <see cref="ShapeLibrary"/>.</summary>
        public List<ShapeVertex> Vertices { get; } = new();

        /// <summary>
        /// The round meshes again in their coarser forms, each mesh's one after another, coarsest last,
        /// for when they are small on the screen (see <see cref="Span.CoarseCount"/>).
        /// </summary>
        public List<ShapeVertex> CoarseVertices { get; } = new();

        /// <summary>Each mesh's run of <see cref="Vertices"/> and its bounds, so that meshes out of view are skipped.</summary>
        public List<Span> Spans { get; } = new();

        public Vector3 Centre { get; internal set; }

        public float Radius { get; internal set; }

        /// <summary>Goes up each time the vertices are rebuilt, so the GPU copy knows to follow.</summary>
        public int Version { get; internal set; }

        internal List<int> Entries { get; } = new();

        internal bool Dirty { get; set; }

        /// <summary>Meshes in the group now.</summary>
        public int Count { get; internal set; }

        internal void Clear()
        {
            Vertices.Clear();
            CoarseVertices.Clear();
            Spans.Clear();
            Entries.Clear();
            Version++;
        }
    }

    /// <summary>
    /// One mesh in a group: its first corner, how many, and a sphere round them; a round mesh also the
    /// corners of its coarser forms in <see cref="Group.CoarseVertices"/> (none for any other: it has one form).
    /// </summary>
    public readonly record struct Span(int First, int Count, Vector3 Centre, float Radius, int CoarseFirst = 0, int CoarseCount = 0,
        MeshShape Shape = MeshShape.Box)
    {
        public bool HasCoarse => CoarseCount > 0;
    }

    private sealed class Entry(Mesh mesh, SceneObject obj, int group, SceneObject root, MeshShape shape, Vector3 size, Vector3 offset, Material? material, bool unlit, Matrix4x4 world)
    {
        public Mesh Mesh { get; } = mesh;
        public SceneObject Object { get; } = obj;
        public int Group { get; } = group;
        public SceneObject Root { get; } = root;
        public MeshShape Shape { get; } = shape;
        public bool Unlit { get; } = unlit;
        public Matrix4x4 World { get; } = world;
        public bool Gone { get; set; }

        /// <summary>The mesh is as it was set aside.</summary>
        public bool Holds()
        {
            var m = Mesh;
            if (!m.Enabled || m.Shape != Shape || m.Size != size || m.Offset != offset || !ReferenceEquals(m.Material, material)) return false;
            return material is null || (material.Unlit == Unlit && material.Colour.A == 255);
        }
    }

    /// <summary>An object a still mesh hangs from (its own or a parent), as it was set aside.</summary>
    private sealed class Watched(SceneObject obj, SceneObject root)
    {
        private readonly Vector3 _position = obj.LocalPosition;
        private readonly Quaternion _rotation = obj.LocalRotation;
        private readonly Vector3 _scale = obj.LocalScale;
        private readonly SceneObject? _parent = obj.Parent;
        private readonly bool _shown = obj.ShownSelf;

        public SceneObject Object { get; } = obj;

        public SceneObject Root { get; } = root;

        public bool Gone { get; set; }

        /// <summary>Still where it was, under the same parent, shown (a root may be hidden and shown), not removed.</summary>
        public bool Holds()
        {
            var o = Object;
            return !o.IsRemoved && o.LocalPosition == _position && o.LocalRotation == _rotation && o.LocalScale == _scale
                   && ReferenceEquals(o.Parent, _parent) && (_parent is null || o.ShownSelf == _shown);
        }
    }
}
