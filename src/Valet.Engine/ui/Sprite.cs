using Valet.Engine.Rendering;

namespace Valet.Engine.Ui;

/// <summary>A picture for UI images: a texture made in code, or a flat tint when it has none.</summary>
public sealed class Sprite
{
    public Sprite(string name, TextureImage? texture = null, Colour? tint = null)
    {
        Name = name;
        Texture = texture;
        Tint = tint ?? Colour.White;
    }

    public string Name { get; }
    public TextureImage? Texture { get; }
    public Colour Tint { get; }

    public override string ToString() => Name;
}
