using Valet.Engine.Rendering;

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
        // Named by the look alone: a material switches between its textures by these names.
        Clean = TextureImage.Generate("clean", Size, Size, (x, y) => CleanAt(paint, x, y));
        Muddy = TextureImage.Generate("muddy", Size, Size, (x, y) => MuddyAt(paint, x, y));
        Soapy = TextureImage.Generate("soapy", Size, Size, (x, y) => SoapyAt(paint, x, y));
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
            material.AddTexture(made.Clean).AddTexture(made.Muddy).AddTexture(made.Soapy);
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
        // Big splashes, a spray of small ones, and a caked band along the bottom edge.
        var blots = MathF.Max(Blobs(x, y, seed: 3, count: 14, radius: 8f), Blobs(x, y, seed: 5, count: 60, radius: 2.6f));
        var band = low > 0.7f + 0.12f * Noise(x / 4, 1, 5) ? 1f : 0f;
        var amount = MathF.Max(blots * (0.7f + 0.5f * low), band);
        var body = CleanAt(paint, x, y).Scaled(0.9f);
        if (amount < 0.3f) return body;
        var mud = Colour.Lerp(Mud, DarkMud, Noise(x, y, 9) * 0.7f + low * 0.3f);
        return Colour.Lerp(body, mud, 0.75f + 0.25f * amount);
    }

    private static Colour SoapyAt(Colour paint, int x, int y)
    {
        var foam = MathF.Max(Blobs(x, y, seed: 7, count: 30, radius: 9f), Blobs(x, y, seed: 11, count: 40, radius: 3f));
        var bubble = Noise(x, y, 13) > 0.8f ? 1f : 0f;
        var white = Colour.Lerp(Foam, new Colour(206, 220, 238), bubble * 0.7f + 0.15f * Noise(x / 2, y / 2, 17));
        var wet = Colour.Lerp(CleanAt(paint, x, y), Foam, 0.3f);
        return foam > 0.15f ? white : wet;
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
