using Raylib_cs;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The part of loading a TTF font that needs no GL context: the glyphs rasterised and packed into an
/// atlas as Raylib's own font loader packs them, and the atlas's mipmaps made. It can run on a worker
/// thread while the window opens; <see cref="Upload"/> then makes the font on the frame's thread.
/// <para>
/// The mipmaps are made here rather than by the driver: under a software rasteriser the driver's
/// mipmap pass is a draw of its own, a tenth of a second at the start. Each level is the one above
/// it halved: two texels side by side averaged (rounded up at a half), then two such rows, which
/// is what Mesa's rasteriser gives for this texture, to the bit.
/// </para>
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The gap around each glyph in the atlas, as Raylib's own TTF loader leaves it.</summary>
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count;
    private readonly int _size;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    /// <summary>The font at <paramref name="path"/> at <paramref name="size"/> pixels with
    /// <paramref name="codepoints"/>; null when the file cannot be read or holds no font.</summary>
    public static FontAtlas? Make(string path, int[] codepoints, int size)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (data.Length == 0 || codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // As Raylib's loader leaves them: each glyph's own image cut from the atlas (grey and alpha).
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha) AddMipmaps(ref atlas);
        return new FontAtlas(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>Makes the font's texture, every mipmap level given, filtered between levels (call on the GL thread, once).</summary>
    public Font Upload()
    {
        if (_glyphs is null) throw new InvalidOperationException("the atlas was already uploaded");
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        if (_atlas.Mipmaps == 1)
        {
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(_atlas);
        // The glyphs and their rectangles are the font's now: UnloadFont frees them.
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    /// <summary>Frees what was made, when it was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }

    /// <summary>Appends the mipmap chain, down to 1×1, to a grey-and-alpha image (Raylib's layout: the
    /// levels one after another). Raylib packs its font atlases so; any other the driver mipmaps.</summary>
    private static void AddMipmaps(ref Image image)
    {
        var (length, levels) = ChainOf(image.Width, image.Height);
        // Grown in place where the allocator can (a large block is remapped, not copied): no second
        // copy of the top level is held meanwhile.
        var chain = (byte*)Raylib.MemRealloc(image.Data, (uint)length);
        if (chain is null) return;
        FillMipmaps(new Span<byte>(chain, length), image.Width, image.Height);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    private const int Channels = 2;

    /// <summary>The bytes of a grey-and-alpha image's whole mipmap chain, and its levels.</summary>
    internal static (int Length, int Levels) ChainOf(int width, int height)
    {
        int length = width * height * Channels, levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            length += w * h * Channels;
        }
        return (length, levels);
    }

    /// <summary>Fills in the levels after the first of a grey-and-alpha mipmap chain (<see cref="ChainOf"/> long).</summary>
    internal static void FillMipmaps(Span<byte> chain, int width, int height)
    {
        var above = 0;
        var next = width * height * Channels;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                var row0 = above + Math.Min(2 * y, h - 1) * w * Channels;
                var row1 = above + Math.Min(2 * y + 1, h - 1) * w * Channels;
                var target = next + y * nw * Channels;
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1) * Channels, x1 = Math.Min(2 * x + 1, w - 1) * Channels;
                    for (var c = 0; c < Channels; c++)
                    {
                        var upper = (chain[row0 + x0 + c] + chain[row0 + x1 + c] + 1) >> 1;
                        var lower = (chain[row1 + x0 + c] + chain[row1 + x1 + c] + 1) >> 1;
                        chain[target + x * Channels + c] = (byte)((upper + lower + 1) >> 1);
                    }
                }
            }
            above = next;
            next += nw * nh * Channels;
            w = nw;
            h = nh;
        }
    }
}
