namespace Valet.Engine;

/// <summary>A directional light shining along its object's forward (+Z).</summary>
public sealed class Light : Component
{
    /// <summary>0 is dark; 1 is full daylight; values above 1 are brighter still.</summary>
    public float Intensity { get; set; } = 1f;

    public Colour Colour { get; set; } = Colour.White;
}
