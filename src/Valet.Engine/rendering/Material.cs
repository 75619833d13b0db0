namespace Valet.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, optionally a main texture multiplied by it. A material may carry a
/// set of named textures to switch its main texture between at run time (a car body clean, muddy,
/// soapy); every mesh that shares the material changes with it, so give each switchable surface its own.
/// A renderer that keeps still scenery in buffers must read <see cref="MainTexture"/> afresh for
/// meshes whose material <see cref="SwitchesTexture"/>.
/// </summary>
public sealed class Material
{
    private List<TextureImage>? _textures;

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

    /// <summary>The textures the main texture can be switched to, each known by its own name.</summary>
    public IReadOnlyList<TextureImage> Textures => (IReadOnlyList<TextureImage>?)_textures ?? Array.Empty<TextureImage>();

    /// <summary>Adds a texture that <see cref="ShowTexture"/> can switch to by its name (a name given twice replaces the first).</summary>
    public Material AddTexture(TextureImage texture)
    {
        _textures ??= new List<TextureImage>();
        for (var i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Name != texture.Name) continue;
            _textures[i] = texture;
            return this;
        }
        _textures.Add(texture);
        return this;
    }

    /// <summary>
    /// Makes the named texture the main one. An unknown name changes nothing and throws, naming the
    /// textures the material has.
    /// </summary>
    public void ShowTexture(string name)
    {
        if (_textures is not null)
        {
            for (var i = 0; i < _textures.Count; i++)
            {
                if (_textures[i].Name != name) continue;
                MainTexture = _textures[i];
                return;
            }
        }
        var known = _textures is null ? "none" : string.Join(", ", _textures.Select(static t => t.Name));
        throw new ArgumentException($"Material '{Name}' has no texture '{name}' (it has: {known}).", nameof(name));
    }

    /// <summary>True once the material has textures to switch between, so its main texture may change at any frame.</summary>
    public bool SwitchesTexture => _textures is { Count: > 0 };

    /// <summary>The name of the main texture, or null when the surface is plain colour.</summary>
    public string? MainTextureName => MainTexture?.Name;

    public override string ToString() => Name;
}
