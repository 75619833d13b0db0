namespace Valet.Engine.Rendering;

/// <summary>
/// A texture made in code: RGBA pixels, row by row from the top. The host uploads it once, by
/// identity, so a generator should make each texture once and share it.
/// </summary>
public sealed class TextureImage
{
    public TextureImage(string name, int width, int height, Colour[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count must be width × height", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Colour[] Pixels { get; }

    /// <summary>
    /// Edges held instead of tiled: a filtered edge then never blends in the opposite edge's pixels
    /// (a gradient stretched over the screen keeps a clean rim). Set before the texture is first drawn.
    /// </summary>
    public bool Clamped { get; set; }

    /// <summary>Makes a texture from a function of the pixel's coordinates.</summary>
    public static TextureImage Generate(string name, int width, int height, Func<int, int, Colour> pixel)
    {
        var px = new Colour[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                px[y * width + x] = pixel(x, y);
        return new TextureImage(name, width, height, px);
    }
}
