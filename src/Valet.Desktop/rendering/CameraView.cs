using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Rendering;

/// <summary>Where the frame is seen from: the chosen camera's world pose and lens.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Aspect)
{
    public const float Near = 0.1f;
    public const float Far = 1200f;

    /// <summary>A view of the origin from behind and above, for scenes without a camera.</summary>
    public static CameraView Default(float aspect)
        => new(new Vector3(0f, 10f, -18f), Vector3.Normalize(new Vector3(0f, -10f, 18f)), Vector3.UnitY, 60f, aspect);

    /// <summary>The camera the view is drawn through: the engine's rule, written on <see cref="Camera"/>.</summary>
    public static Camera? Choose(Runtime rt) => Camera.Drawing(rt);

    public static CameraView Of(Camera camera, float aspect)
    {
        var o = camera.Owner;
        return new CameraView(o.DrawnPosition, o.DrawnForward, o.DrawnUp, camera.FieldOfView, aspect);
    }

    /// <summary>
    /// False when a sphere lies wholly outside the view cone (a cone round the frustum, so a little
    /// generous at the corners) or beyond the far plane.
    /// </summary>
    /// <summary>
    /// About how many pixels across a sphere looks on a screen <paramref name="screenHeight"/> pixels
    /// high (its depth along the view, not its distance, so that one beside the eye counts as large).
    /// </summary>
    public float PixelsAcross(Vector3 centre, float radius, float screenHeight)
    {
        var along = Vector3.Dot(centre - Position, Forward) - radius;
        if (along <= Near) return float.PositiveInfinity;
        return radius * screenHeight / (along * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f));
    }

    public bool MaySee(Vector3 centre, float radius)
    {
        var to = centre - Position;
        var along = Vector3.Dot(to, Forward);
        if (along < -radius || along > Far + radius) return false;
        var halfV = FieldOfView * 0.5f * MathF.PI / 180f;
        var tanV = MathF.Tan(halfV);
        var tanDiag = tanV * MathF.Sqrt(1f + Aspect * Aspect);
        var across = MathF.Sqrt(MathF.Max(0f, to.LengthSquared() - along * along));
        var cos = 1f / MathF.Sqrt(1f + tanDiag * tanDiag);
        return across - along * tanDiag <= radius / cos;
    }
}
