namespace Valet.Engine;

/// <summary>How a surface looks: a colour, optionally a main texture multiplied by it.</summary>
public sealed class Material
{
    public Material(string name, Colour colour, TextureImage? mainTexture = null)
    {
        Name = name;
        Colour = colour;
        MainTexture = mainTexture;
    }

    public string Name { get; }

    public Colour Colour { get; set; }

    public TextureImage? MainTexture { get; set; }

    /// <summary>Drawn without lighting (lamps, markings that should glow at night).</summary>
    public bool Unlit { get; set; }

    /// <summary>For the sky: the colour near the horizon (the <see cref="Colour"/> is the top).</summary>
    public Colour Horizon { get; set; }

    public override string ToString() => Name;
}
