using Valet.Desktop.Rendering;

namespace Valet.Desktop.Tests;

public class FontAtlasTests
{
    /// <summary>
    /// The font's mipmaps are made without the driver and must be the driver's: the expected levels
    /// were read back from Mesa's software rasteriser after it mipmapped this grey-and-alpha texture.
    /// A plain four-texel average rounds differently (it gives 4, not 5, for the first grey).
    /// </summary>
    [Theory]
    [InlineData(4, 2, new byte[] { 0, 255, 1, 2, 3, 4, 200, 201, 7, 8, 9, 11, 255, 254, 100, 101 }, new byte[] { 5, 70, 140, 141, 73, 106 })]
    [InlineData(2, 2, new byte[] { 1, 0, 2, 0, 2, 0, 2, 255 }, new byte[] { 2, 64 })]
    public void Each_level_is_the_one_above_halved_as_the_software_rasteriser_halves_it(int width, int height, byte[] top, byte[] below)
    {
        var (length, levels) = FontAtlas.ChainOf(width, height);
        Assert.Equal(top.Length + below.Length, length);
        Assert.Equal(1 + (int)Math.Log2(Math.Max(width, height)), levels);
        var chain = new byte[length];
        top.CopyTo(chain, 0);

        FontAtlas.FillMipmaps(chain, width, height);

        Assert.Equal([.. top, .. below], chain);
    }
}
