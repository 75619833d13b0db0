namespace Valet.Engine.Rendering;

/// <summary>Scene-wide looks: the sky material and the ambient light level.</summary>
public sealed class RenderEnvironment
{
    /// <summary>The sky; its colour fills the background (its horizon colour the lower half).</summary>
    public Material? Sky { get; set; }

    /// <summary>Light that reaches every surface, 0..1, added to the scene light.</summary>
    public float Ambient { get; set; } = 0.35f;

    /// <summary>Fog colour and distance (0 = no fog); rain and night use it.</summary>
    public float FogDistance { get; set; }

    /// <summary>
    /// How wet the world looks, 0 (dry) to 1 (pouring): the host greys the sky, dims the sun and
    /// makes upward faces darker and glossier. The sky material and light intensities stay as set.
    /// </summary>
    public float Wetness { get; set; }
}
