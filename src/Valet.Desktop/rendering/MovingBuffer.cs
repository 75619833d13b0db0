using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Valet.Desktop.Rendering;

/// <summary>
/// One frame's moving meshes (cars, wheels, anything not in the still scenery), placed in the world
/// on the CPU and written into vertex buffers the GPU keeps from frame to frame: each mesh's shared
/// corners once, its triangles as indices, its colour in every vertex. The frame's vertices go over
/// in one upload per buffer and are drawn in a call per run of one texture. A software rasteriser
/// runs its vertex stage on the drawing thread, so a corner handed over once instead of once per
/// face it touches is work that thread does not do; and there is no call into the driver per vertex.
/// </summary>
public sealed unsafe class MovingBuffer : IDisposable
{
    /// <summary>Vertices a buffer holds (16-bit indices).</summary>
    private const int MaxVertices = 65535;

    /// <summary>Indices a buffer holds: more than any shape needs for its vertices.</summary>
    private const int MaxIndices = MaxVertices * 3;

    private readonly Shader _shader;
    private readonly List<Buffer> _buffers = new();
    private readonly List<Run> _runs = new();
    private int _current;

    public MovingBuffer(Shader shader) => _shader = shader;

    /// <summary>Makes room for this many meshes a frame, so that more coming into view allocates nothing mid-level.</summary>
    public void Reserve(int meshes)
    {
        if (_runs.Capacity < meshes) _runs.Capacity = meshes;
    }

    /// <summary>Vertices written since <see cref="Clear"/>.</summary>
    public int Vertices { get; private set; }

    /// <summary>Starts a frame: every buffer empty.</summary>
    public void Clear()
    {
        foreach (var b in _buffers)
        {
            b.VertexCount = 0;
            b.IndexCount = 0;
        }
        _runs.Clear();
        _current = 0;
        Vertices = 0;
    }

    /// <summary>
    /// Writes a mesh: the unit shape through <paramref name="world"/>, its normals through
    /// <paramref name="normals"/> (none when unlit), after the ones written before it. A flat face
    /// turned away from <paramref name="eye"/> is left out: the GL would cull it, having shaded its
    /// corners first.
    /// </summary>
    public void Add(IndexedShape shape, in Matrix4x4 world, in Matrix4x4 normals, bool unlit, uint colour, uint texture, Vector3 eye)
    {
        var vertices = shape.Vertices;
        var indices = shape.Indices;
        var b = Room(vertices.Length, indices.Length);
        var first = b.VertexCount;
        var into = b.Data + first;
        var at = b.Indices + b.IndexCount;
        int written, indexed;
        if (shape.Faces is not { } faces)
        {
            for (var v = 0; v < vertices.Length; v++) Place(vertices[v], ref into[v], world, normals, unlit, colour);
            for (var i = 0; i < indices.Length; i++) at[i] = (ushort)(first + indices[i]);
            (written, indexed) = (vertices.Length, indices.Length);
        }
        else
        {
            (written, indexed) = (0, 0);
            foreach (var face in faces)
            {
                for (var v = 0; v < face.VertexCount; v++) Place(vertices[face.FirstVertex + v], ref into[written + v], world, normals, unlit, colour);
                // The winding of the placed corners, as the GL will see it (a mirrored mesh turns it over too).
                var p0 = into[written + indices[face.FirstIndex] - face.FirstVertex].Position;
                var p1 = into[written + indices[face.FirstIndex + 1] - face.FirstVertex].Position;
                var p2 = into[written + indices[face.FirstIndex + 2] - face.FirstVertex].Position;
                var turned = Vector3.Cross(p1 - p0, p2 - p0);
                var toEye = eye - p0;
                // Only faces clearly turned away: one seen edge on is left to the GL.
                if (Vector3.Dot(turned, toEye) < -1e-4f * turned.Length() * toEye.Length()) continue;
                var shift = first + written - face.FirstVertex;
                for (var i = 0; i < face.IndexCount; i++) at[indexed + i] = (ushort)(shift + indices[face.FirstIndex + i]);
                written += face.VertexCount;
                indexed += face.IndexCount;
            }
        }
        _runs.Add(new Run(_current, b.IndexCount, indexed, texture));
        b.VertexCount += written;
        b.IndexCount += indexed;
        Vertices += written;
    }

    private static void Place(in ShapeVertex s, ref Vertex d, in Matrix4x4 world, in Matrix4x4 normals, bool unlit, uint colour)
    {
        d.Position = Vector3.Transform(s.Position, world);
        d.Normal = unlit ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(s.Normal, normals));
        d.Uv = s.Uv;
        d.Colour = colour;
    }

    /// <summary>The buffer the next mesh goes into, a new one when the others are full.</summary>
    private Buffer Room(int vertices, int indices)
    {
        while (true)
        {
            if (_current == _buffers.Count) _buffers.Add(new Buffer());
            var b = _buffers[_current];
            if (b.VertexCount + vertices <= MaxVertices && b.IndexCount + indices <= MaxIndices) return b;
            _current++;
        }
    }

    /// <summary>Hands the frame's vertices to the GPU (once, before the first <see cref="Draw"/>).</summary>
    public void Upload()
    {
        for (var i = 0; i < _buffers.Count; i++)
        {
            var b = _buffers[i];
            if (b.VertexCount == 0) continue;
            b.Create(_shader);
            // The index buffer belongs to the vertex array: bind it, or another array's would be replaced.
            Rlgl.EnableVertexArray(b.Vao);
            Rlgl.UpdateVertexBuffer(b.Vbo, b.Data, b.VertexCount * sizeof(Vertex), 0);
            Rlgl.UpdateVertexBufferElements(b.Ebo, b.Indices, b.IndexCount * sizeof(ushort), 0);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws the meshes written <paramref name="from"/>-th up to <paramref name="to"/>-th (exclusive)
    /// in <paramref name="shader"/> (the lit shader's form for the frame), in 3D mode, a call for each stretch that stays in one buffer and one texture.
    /// </summary>
    public void Draw(int from, int to, Shader shader)
    {
        if (from >= to) return;
        Rlgl.EnableShader(shader.Id);
        // The vertices are in world space: the camera's view and projection are the whole transform.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var sampler = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        int buffer = -1, start = 0, end = 0;
        uint texture = 0;
        for (var i = from; i < to; i++)
        {
            var r = _runs[i];
            if (buffer == r.Buffer && texture == r.Texture && r.First == end)
            {
                end += r.Count;
                continue;
            }
            Flush(buffer, start, end);
            if (buffer != r.Buffer) Rlgl.EnableVertexArray(_buffers[r.Buffer].Vao);
            if (texture != r.Texture || buffer < 0) Rlgl.EnableTexture(r.Texture);
            buffer = r.Buffer;
            texture = r.Texture;
            start = r.First;
            end = r.First + r.Count;
        }
        Flush(buffer, start, end);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void Flush(int buffer, int start, int end)
    {
        if (buffer >= 0 && end > start) Rlgl.DrawVertexArrayElements(start, end - start, null);
    }

    public void Dispose()
    {
        foreach (var b in _buffers) b.Dispose();
        _buffers.Clear();
    }

    /// <summary>A corner as the buffer holds it: where, which way it faces, texture place, colour (RGBA bytes).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public uint Colour;
    }

    private readonly record struct Run(int Buffer, int First, int Count, uint Texture);

    /// <summary>A vertex array with its vertex and index buffers, and the CPU copies a frame is written into.</summary>
    private sealed class Buffer : IDisposable
    {
        public readonly Vertex* Data = (Vertex*)NativeMemory.Alloc(MaxVertices, (nuint)sizeof(Vertex));
        public readonly ushort* Indices = (ushort*)NativeMemory.Alloc(MaxIndices, sizeof(ushort));
        public int VertexCount;
        public int IndexCount;
        public uint Vao, Vbo, Ebo;

        /// <summary>Makes the GPU's buffers the first time there is something to put in them.</summary>
        public void Create(Shader shader)
        {
            if (Vao != 0) return;
            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            Vbo = Rlgl.LoadVertexBuffer(null, MaxVertices * sizeof(Vertex), true);
            var stride = sizeof(Vertex);
            Attribute(shader, ShaderLocationIndex.VertexPosition, 3, Rlgl.FLOAT, false, stride, 0);
            Attribute(shader, ShaderLocationIndex.VertexNormal, 3, Rlgl.FLOAT, false, stride, 12);
            Attribute(shader, ShaderLocationIndex.VertexTexcoord01, 2, Rlgl.FLOAT, false, stride, 24);
            Attribute(shader, ShaderLocationIndex.VertexColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, 32);
            Ebo = Rlgl.LoadVertexBufferElement(null, MaxIndices * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }

        private static void Attribute(Shader shader, ShaderLocationIndex which, int size, int type, bool normalised, int stride, int offset)
        {
            var location = shader.Locs[(int)which];
            if (location < 0) return;
            Rlgl.SetVertexAttribute((uint)location, size, type, normalised, stride, offset);
            Rlgl.EnableVertexAttribute((uint)location);
        }

        public void Dispose()
        {
            if (Vao != 0)
            {
                Rlgl.UnloadVertexBuffer(Vbo);
                Rlgl.UnloadVertexBuffer(Ebo);
                Rlgl.UnloadVertexArray(Vao);
            }
            NativeMemory.Free(Data);
            NativeMemory.Free(Indices);
        }
    }
}
