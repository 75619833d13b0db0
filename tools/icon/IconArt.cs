using System.Numerics;

namespace Valet.IconMaker;

/// <summary>
/// The icon: a red car seen from above, parked inside a yellow bay on dark asphalt, on a rounded
/// square. Every shape is a signed distance, so each size is drawn sharp from the same numbers
/// (the artwork lives in a 0..1 square) rather than scaled from one picture.
/// </summary>
public static class IconArt
{
    private static readonly Vector4 AsphaltTop = Rgb(0x3B, 0x47, 0x5C);
    private static readonly Vector4 AsphaltBottom = Rgb(0x1C, 0x23, 0x30);
    private static readonly Vector4 Bay = Rgb(0xF5, 0xC5, 0x18);
    private static readonly Vector4 Body = Rgb(0xE0, 0x32, 0x2B);
    private static readonly Vector4 BodyShade = Rgb(0xA8, 0x1E, 0x1A);
    private static readonly Vector4 Glass = Rgb(0x22, 0x2C, 0x3A);
    private static readonly Vector4 Tyre = Rgb(0x0E, 0x10, 0x14);
    private static readonly Vector4 Lamp = Rgb(0xFF, 0xF4, 0xC8);

    /// <summary>RGBA bytes, rows top to bottom, of the icon at <paramref name="size"/> pixels square.</summary>
    public static byte[] Draw(int size)
    {
        var pixels = new byte[size * size * 4];
        // 4×4 samples a pixel smooth the edges; small sizes get more, so the car keeps its shape.
        var n = size <= 32 ? 8 : 4;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size);
                        var c = Sample(p, size);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= n * n;
                var i = (y * size + x) * 4;
                var a = sum.W;
                pixels[i] = Byte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = Byte(a);
            }
        return pixels;
    }

    /// <summary>The colour (straight alpha) at <paramref name="p"/> in the unit square.</summary>
    private static Vector4 Sample(Vector2 p, int size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // The tile: a rounded square with a small margin, as the platforms' own icons have.
        if (RoundedBox(p - centre, new Vector2(0.44f), 0.1f) > 0f) return Vector4.Zero;
        var colour = Vector4.Lerp(AsphaltTop, AsphaltBottom, p.Y);

        // The bay: a U of yellow lines, open towards the bottom, where the car drove in.
        var line = size <= 24 ? 0.055f : 0.04f;
        var bay = MathF.Min(MathF.Min(
            Box(p - new Vector2(0.26f, 0.5f), new Vector2(line / 2, 0.3f)),
            Box(p - new Vector2(0.74f, 0.5f), new Vector2(line / 2, 0.3f))),
            Box(p - new Vector2(0.5f, 0.2f), new Vector2(0.24f + line / 2, line / 2)));
        if (bay <= 0f) colour = Bay;

        // The car, nose up, a little behind the bay's top line.
        var car = p - new Vector2(0.5f, 0.54f);
        var tyres = MathF.Min(
            Box(new Vector2(MathF.Abs(car.X) - 0.155f, MathF.Abs(car.Y + 0.01f) - 0.15f), new Vector2(0.035f, 0.06f)),
            1f);
        if (tyres <= 0f) colour = Tyre;
        var body = RoundedBox(car, new Vector2(0.15f, 0.27f), 0.075f);
        if (body <= 0f)
        {
            // The roof side of the body is lit; the edge darkens it, so small sizes still read a car.
            colour = Vector4.Lerp(Body, BodyShade, Math.Clamp(1f + body / 0.04f, 0f, 1f) * 0.8f);
            var windscreen = RoundedBox(car - new Vector2(0f, -0.075f), new Vector2(0.11f, 0.05f), 0.03f);
            var rearWindow = RoundedBox(car - new Vector2(0f, 0.145f), new Vector2(0.1f, 0.035f), 0.025f);
            if (MathF.Min(windscreen, rearWindow) <= 0f) colour = Glass;
            if (size >= 48)
            {
                var lamps = RoundedBox(new Vector2(MathF.Abs(car.X) - 0.09f, car.Y + 0.245f), new Vector2(0.035f, 0.014f), 0.01f);
                if (lamps <= 0f) colour = Lamp;
            }
        }
        return colour;
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius) => Box(p, half - new Vector2(radius)) - radius;

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
