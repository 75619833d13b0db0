namespace Valet.Desktop.Rendering;

/// <summary>
/// The parts of a frame the renderer draws: all of them in the game; the benches leave one out at a
/// time to see what it costs the rasteriser.
/// </summary>
[Flags]
public enum DrawParts
{
    None = 0,
    /// <summary>The sky's gradient and, at night, its stars.</summary>
    Sky = 1,
    /// <summary>The opaque meshes, still scenery and moving ones (left out, the see-through meshes go too).</summary>
    Opaque = 2,
    /// <summary>Particles and see-through meshes.</summary>
    Particles = 4,
    Ui = 8,
    All = Sky | Opaque | Particles | Ui,
}
