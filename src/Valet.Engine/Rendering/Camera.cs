namespace Valet.Engine;

/// <summary>A viewpoint. The host draws through the first enabled camera on a shown object.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Higher wins when several cameras are enabled.</summary>
    public int Priority { get; set; }
}
