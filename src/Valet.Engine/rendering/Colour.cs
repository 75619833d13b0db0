/*
 * Holds an immutable four-byte colour; scaling and blending work in float per channel and drop the
 * fraction on the way back to a byte.
 */
namespace Valet.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static Colour White => new(255, 255, 255);
    public static Colour Black => new(0, 0, 0);
    public static Colour Clear => new(0, 0, 0, 0);

    /// <summary>From 0xRRGGBB.</summary>
    public static Colour Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public Colour WithAlpha(byte a) => this with { A = a };

    /// <summary>Each channel times <paramref name="f"/> (alpha kept).</summary>
    public Colour Scaled(float f) => new(Mul(R, f), Mul(G, f), Mul(B, f), A);

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        // Beyond 0..1 a channel could leave the byte range.
        t = Math.Clamp(t, 0f, 1f);
        // Byte differences are ints, so fading down works: 200 to 100 at 0.25 gives 175.
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Clamped before the cast, so 200 times 1.5 gives 255.
    /// </summary>
    private static byte Mul(byte c, float f) => (byte)Math.Clamp(c * f, 0f, 255f);
}
