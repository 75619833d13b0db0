namespace Valet.IconMaker;

/// <summary>
/// Draws the game's icon and writes every size the packages need: PNGs for the window and the Linux
/// icon theme, an .ico for Windows and an .icns for macOS. Run by tools/render-icon; its output is
/// committed, so a build never needs this tool.
/// </summary>
public static class Program
{
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Valet.IconMaker PNG-FOLDER PACKAGING-FOLDER");
            return 2;
        }
        var (pngFolder, packaging) = (args[0], args[1]);
        Directory.CreateDirectory(pngFolder);
        Directory.CreateDirectory(packaging);
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in PngSizes.Concat(IcoSizes).Concat(Icns.Sizes).Distinct().Order())
            pngs[size] = Png.Encode(IconArt.Draw(size), size, size);
        foreach (var size in PngSizes)
            File.WriteAllBytes(Path.Combine(pngFolder, $"valet-{size}.png"), pngs[size]);
        File.WriteAllBytes(Path.Combine(packaging, "valet.ico"), Ico.Encode(IcoSizes.Select(s => (s, pngs[s]))));
        File.WriteAllBytes(Path.Combine(packaging, "valet.icns"), Icns.Encode(pngs));
        Console.WriteLine($"wrote {PngSizes.Length} PNGs to {pngFolder}, valet.ico and valet.icns to {packaging}");
        return 0;
    }
}
