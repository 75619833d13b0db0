using Raylib_cs;
using Valet.Engine.Rendering;

namespace Valet.Desktop.Rendering;

/// <summary>
/// GPU copies of the textures the game makes in code. Each <see cref="TextureImage"/> is uploaded
/// the first time it is drawn and kept, by identity, for the rest of the run.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<TextureImage, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(TextureImage image)
    {
        if (_textures.TryGetValue(image, out var texture)) return texture;
        fixed (Colour* pixels = image.Pixels)
        {
            var cpu = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, image.Clamped ? TextureWrap.Clamp : TextureWrap.Repeat);
        _textures[image] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
