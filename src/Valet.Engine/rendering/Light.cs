using Valet.Engine.Scenes;

namespace Valet.Engine.Rendering;

/// <summary>How a light shines.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along its object's forward (+Z), everywhere: the sun or the moon.</summary>
    Sun,
    /// <summary>A cone from its object's position along its forward, fading out over its range: headlights.</summary>
    Spot,
}

/// <summary>A light on its object: the scene's sun, or a spot such as a car's headlights.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Sun;

    /// <summary>0 is dark; 1 is full daylight; values above 1 are brighter still.</summary>
    public float Intensity { get; set; } = 1f;

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>How far a spot reaches, in metres.</summary>
    public float Range { get; set; } = 30f;

    /// <summary>Half the opening of a spot's cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 30f;
}
