using System.Numerics;
using Raylib_cs;
using Valet.Desktop.Rendering;
using Valet.Engine.Rendering;

namespace Valet.Desktop.Tests;

public class MovingBufferTests
{
    private static readonly ShapeLibrary Library = new();

    /// <summary>Where a unit box is seen from, and how many of its corners that leaves to hand over (four per face turned to the eye).</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 4)]
    [InlineData(10f, 0f, 10f, 8)]
    [InlineData(10f, 10f, 10f, 12)]
    [InlineData(-3f, -10f, 0f, 8)]
    [InlineData(0f, 0f, 0f, 0)]
    public void A_box_hands_over_only_the_faces_turned_to_the_eye(float x, float y, float z, int corners)
    {
        using var buffer = new MovingBuffer(default(Shader));
        buffer.Add(Library.Indexed(MeshShape.Box, 0), Matrix4x4.Identity, Matrix4x4.Identity, false, 0xffffffff, 1, new Vector3(x, y, z));

        Assert.Equal(corners, buffer.Vertices);
    }

    [Fact]
    public void A_face_seen_edge_on_and_a_round_shape_are_handed_over_whole()
    {
        using var buffer = new MovingBuffer(default(Shader));
        // Level with the top face: it stays, with the front one.
        buffer.Add(Library.Indexed(MeshShape.Box, 0), Matrix4x4.Identity, Matrix4x4.Identity, false, 0xffffffff, 1, new Vector3(0f, 0.5f, 10f));
        Assert.Equal(8, buffer.Vertices);

        buffer.Clear();
        var wheel = Library.Indexed(MeshShape.Wheel, 2);
        buffer.Add(wheel, Matrix4x4.Identity, Matrix4x4.Identity, false, 0xffffffff, 1, new Vector3(10f, 0f, 0f));
        Assert.Equal(wheel.Vertices.Length, buffer.Vertices);
    }

    [Fact]
    public void A_mirrored_box_keeps_the_faces_the_GL_would_keep()
    {
        // Mirrored along x, every face winds the other way round: from the front the GL keeps the inside
        // of the back face and of the four sides, and drops the front face.
        using var buffer = new MovingBuffer(default(Shader));
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        buffer.Add(Library.Indexed(MeshShape.Box, 0), mirror, mirror, false, 0xffffffff, 1, new Vector3(0f, 0f, 10f));

        Assert.Equal(20, buffer.Vertices);
    }
}
