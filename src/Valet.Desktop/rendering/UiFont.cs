using Raylib_cs;
using Valet.Engine.Diagnostics;

namespace Valet.Desktop.Rendering;

/// <summary>
/// The game's font, rasterised at one size and scaled. A TTF font only draws the characters it was
/// loaded with (others show as '?'), so it is loaded with a wide set, and reloaded with more when a
/// label brings a character it has not seen.
/// </summary>
public sealed class UiFont : IDisposable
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
        _codepoints.UnionWith(StartingSet());
        Load();
    }

    /// <summary>The characters a font is first loaded with, in order.</summary>
    private static int[] StartingSet()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        for (var c = 160; c <= 383; c++) set.Add(c);
        foreach (var c in "–—‘’‚“”„†•…‰‹›€←↑→↓↔×÷−√∞≈≠≤≥■□▲▶▼◀●○★☆✓✔✕✖♪♫") set.Add(c);
        return [.. set];
    }

    private sealed record Prepared(string Path, Task<FontAtlas?> Atlas);

    private static Prepared? _prepared;

    /// <summary>
    /// Starts making the atlas of the font at <paramref name="path"/> on a worker thread, for the first
    /// <see cref="UiFont"/> opened on that path to take. Call it once Raylib's log level is set: the
    /// font loader may log. A prepared atlas nobody takes is simply left.
    /// </summary>
    public static void Prepare(string path)
    {
        if (!File.Exists(path)) return;
        Interlocked.Exchange(ref _prepared, new Prepared(path, Task.Run(() => FontAtlas.Make(path, StartingSet(), BaseSize))))?.Atlas.ContinueWith(
            static t => t.Result?.Dispose(), TaskScheduler.Default);
    }

    /// <summary>The atlas <see cref="Prepare"/> made for <paramref name="codepoints"/> of this font, taken once.</summary>
    private FontAtlas? TakePrepared(int[] codepoints)
    {
        if (Volatile.Read(ref _prepared) is not { } prepared || prepared.Path != _path
            || Interlocked.CompareExchange(ref _prepared, null, prepared) != prepared) return null;
        var atlas = prepared.Atlas.GetAwaiter().GetResult();
        if (atlas is not null && !codepoints.AsSpan().SequenceEqual(StartingSet()))
        {
            atlas.Dispose();
            return null;
        }
        return atlas;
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
        using var atlas = TakePrepared(list) ?? FontAtlas.Make(_path, list, BaseSize);
        if (atlas is null)
        {
            _log.Warn($"font at {_path} could not be loaded; using Raylib's built-in font");
            Font = Raylib.GetFontDefault();
            return;
        }
        Font = atlas.Upload();
    }

    public void Dispose()
    {
        if (_path is not null) Raylib.UnloadFont(Font);
    }
}
