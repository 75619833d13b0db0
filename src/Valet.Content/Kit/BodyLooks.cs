using Valet.Engine;

namespace Valet.Content.Kit;

/// <summary>
/// The three looks of a car body that a car wash switches between: clean, muddy (brown splashes,
/// thickest low down) and soapy (white foam). The paint is baked into each texture, so foam can be
/// whiter than the paint; the body's material colour is then white. Made once per paint colour.
/// </summary>
public sealed class BodyLooks
{
    private const int Size = 64;
    private static readonly Dictionary<Colour, BodyLooks> Made = new();
    private static readonly Colour Mud = new(96, 66, 38);
    private static readonly Colour DarkMud = new(70, 46, 26);
    private static readonly Colour Foam = new(248, 250, 255);

    private BodyLooks(Colour paint)
    {
        Paint = paint;
        var name = paint.R.ToString("X2") + paint.G.ToString("X2") + paint.B.ToString("X2");
        Clean = TextureImage.Generate("body clean " + name, Size, Size, (x, y) => CleanAt(paint, x, y));
        Muddy = TextureImage.Generate("body muddy " + name, Size, Size, (x, y) => MuddyAt(paint, x, y));
        Soapy = TextureImage.Generate("body soapy " + name, Size, Size, (x, y) => SoapyAt(paint, x, y));
    }

    public Colour Paint { get; }
    public TextureImage Clean { get; }
    public TextureImage Muddy { get; }
    public TextureImage Soapy { get; }

    /// <summary>The looks of this paint colour (made on first use).</summary>
    public static BodyLooks For(Colour paint)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(paint, out var looks)) Made[paint] = looks = new BodyLooks(paint);
            return looks;
        }
    }

    /// <summary>
    /// Gives <paramref name="material"/> the clean look of its paint and returns the looks to switch
    /// between. Asking again for the same material gives the same looks.
    /// </summary>
    public static BodyLooks Apply(Material material)
    {
        lock (Applied)
        {
            if (Applied.TryGetValue(material, out var known)) return known;
            var made = For(material.Colour);
            material.Colour = Colour.White;
            material.MainTexture = made.Clean;
            Applied.Add(material, made);
            return made;
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, BodyLooks> Applied = new();

    // A little grain so the paint does not look flat.
    private static Colour CleanAt(Colour paint, int x, int y) => paint.Scaled(0.97f + 0.05f * Noise(x, y, 1));

    private static Colour MuddyAt(Colour paint, int x, int y)
    {
        var low = y / (float)(Size - 1);
        var blots = Blobs(x, y, seed: 3, count: 26, radius: 7f);
        var drip = Noise(x / 3, y / 9, 5) * low;
        var amount = Math.Clamp(blots * (0.55f + 0.6f * low) + (low > 0.62f ? (low - 0.62f) * 2.4f : 0f) + drip * 0.3f, 0f, 1f);
        if (amount < 0.35f) return CleanAt(paint, x, y).Scaled(0.85f);
        var mud = Colour.Lerp(Mud, DarkMud, Noise(x, y, 9));
        return Colour.Lerp(CleanAt(paint, x, y), mud, 0.55f + 0.45f * amount);
    }

    private static Colour SoapyAt(Colour paint, int x, int y)
    {
        var foam = Blobs(x, y, seed: 7, count: 40, radius: 8f);
        var bubble = Noise(x, y, 13) > 0.82f ? 1f : 0f;
        var amount = Math.Clamp(foam * 1.3f + 0.25f, 0f, 1f);
        var tinted = Colour.Lerp(CleanAt(paint, x, y), Foam, 0.35f);
        var white = Colour.Lerp(Foam, new Colour(214, 226, 240), bubble * 0.6f + 0.15f * Noise(x / 2, y / 2, 17));
        return amount > 0.5f ? white : Colour.Lerp(tinted, white, amount);
    }

    /// <summary>How deep inside a scatter of soft round blobs a pixel lies (0 outside, up to 1), wrapping at the edges.</summary>
    private static float Blobs(int x, int y, uint seed, int count, float radius)
    {
        var best = 0f;
        var state = seed * 2654435761u + 1u;
        for (var i = 0; i < count; i++)
        {
            var cx = Next(ref state) * Size;
            var cy = Next(ref state) * Size;
            var r = radius * (0.45f + Next(ref state));
            var dx = MathF.Abs(x - cx);
            var dy = MathF.Abs(y - cy);
            dx = MathF.Min(dx, Size - dx);
            dy = MathF.Min(dy, Size - dy);
            var d = MathF.Sqrt(dx * dx + dy * dy) / r;
            if (d < 1f) best = MathF.Max(best, 1f - d * d);
        }
        return best;
    }

    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue;
    }

    private static float Noise(int x, int y, uint seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263) ^ (seed * 2246822519u);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
