using System.Text;
using Raylib_cs;
using Valet.Engine.Diagnostics;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The game's font, rasterised at one size and scaled. A TTF font only draws the characters it was
/// loaded with (others show as '?'), so it is loaded with a wide set, and reloaded with more when a
/// label brings a character it has not seen.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel size of the glyph atlas; text is drawn scaled from it.</summary>
    public const int BaseSize = 64;

    private readonly string? _path;
    private readonly GameLog _log;
    private readonly HashSet<int> _codepoints = new();
    private bool _stale;

    public UiFont(string path, GameLog log)
    {
        _log = log;
        if (File.Exists(path)) _path = path;
        else log.Warn($"font missing at {path}; using Raylib's built-in font");
        AddRange(32, 126);
        AddRange(160, 383);
        foreach (var c in "–—‘’‚“”„†•…‰‹›€←↑→↓↔×÷−√∞≈≠≤≥■□▲▶▼◀●○★☆✓✔✕✖♪♫") _codepoints.Add(c);
        Load();
    }

    public Font Font { get; private set; }

    /// <summary>Bumped at every reload, so measured texts know to measure again.</summary>
    public int Generation { get; private set; }

    /// <summary>Notes the characters of <paramref name="text"/>; unseen ones make the next <see cref="Refresh"/> reload.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) _stale = true;
    }

    /// <summary>Reloads the font if a label has brought new characters (between frames' text).</summary>
    public void Refresh()
    {
        if (!_stale) return;
        _stale = false;
        Raylib.UnloadFont(Font);
        Load();
    }

    private void AddRange(int from, int to)
    {
        for (var c = from; c <= to; c++) _codepoints.Add(c);
    }

    private void Load()
    {
        Generation++;
        if (_path is null)
        {
            Font = Raylib.GetFontDefault();
            return;
        }
        var list = new int[_codepoints.Count];
        _codepoints.CopyTo(list);
        Array.Sort(list);
        var path = Encoding.UTF8.GetBytes(_path + "\0");
        fixed (byte* p = path)
        fixed (int* cps = list)
        {
            var font = Raylib.LoadFontEx((sbyte*)p, BaseSize, cps, list.Length);
            if (font.GlyphCount == 0)
            {
                _log.Warn($"font at {_path} could not be loaded; using Raylib's built-in font");
                Font = Raylib.GetFontDefault();
                return;
            }
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
        }
    }

    public void Dispose()
    {
        if (_path is not null) Raylib.UnloadFont(Font);
    }
}
