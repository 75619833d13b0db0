using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Ui;

namespace Valet.Content.Kit;

/// <summary>
/// HUD pictures and soft textures drawn in code, each from a shape test sampled a few times per pixel
/// so the edges are smooth: the guide arrow, the steering wheel and stars. White, so a colour tints them.
/// </summary>
public static class Pictures
{
    private const int Size = 128;

    /// <summary>An arrow pointing up: a broad head on a short shaft.</summary>
    public static readonly TextureImage Arrow = Draw("arrow", static p =>
    {
        // Head: a triangle from (0, -0.9) to (±0.75, 0.05); shaft below it.
        var head = p.Y > -0.9f && p.Y < 0.05f && MathF.Abs(p.X) < (p.Y + 0.9f) / 0.95f * 0.75f;
        var shaft = MathF.Abs(p.X) < 0.28f && p.Y >= 0.0f && p.Y < 0.85f;
        return head || shaft;
    });

    /// <summary>A steering wheel seen from the driver's seat: a rim, a hub and three spokes, with a marker at the top.</summary>
    public static readonly TextureImage SteeringWheel = Draw("steering wheel", static p =>
    {
        var r = p.Length();
        if (r > 0.74f && r < 0.96f) return true;
        if (r < 0.24f) return true;
        if (r > 0.96f) return false;
        // Spokes to the left, the right and straight down.
        var sideways = MathF.Abs(p.Y - 0.05f) < 0.09f;
        var down = p.Y > 0f && MathF.Abs(p.X) < 0.09f;
        return sideways || down;
    });

    /// <summary>The top marker of the steering wheel, drawn over it in a bright colour.</summary>
    public static readonly TextureImage WheelMarker = Draw("wheel marker", static p =>
        p.Y < -0.74f && p.Y > -0.97f && MathF.Abs(p.X) < 0.13f && p.Length() < 0.97f);

    private static readonly Vector2[] StarPoints = StarOutline();

    /// <summary>A five-pointed star.</summary>
    public static readonly TextureImage Star = Draw("star", static p => InsidePolygon(p, StarPoints));

    private static Vector2[] StarOutline()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 0.95f : 0.4f;
            var a = i * MathF.PI / 5f;
            points[i] = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r + 0.06f);
        }
        return points;
    }

    private static bool InsidePolygon(Vector2 p, Vector2[] poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var (a, b) = (poly[i], poly[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static readonly Sprite ArrowSprite = new("arrow", Arrow);
    public static readonly Sprite WheelSprite = new("steering wheel", SteeringWheel);
    public static readonly Sprite WheelMarkerSprite = new("wheel marker", WheelMarker);
    public static readonly Sprite StarSprite = new("star", Star);

    /// <summary>A white picture whose alpha covers the shape, sampled 4×4 per pixel; p runs −1..1 across.</summary>
    private static TextureImage Draw(string name, Func<Vector2, bool> inside) => TextureImage.Generate(name, Size, Size, (x, y) =>
    {
        var hits = 0;
        for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / 4f) / (Size * 0.5f) - 1f, (y + (sy + 0.5f) / 4f) / (Size * 0.5f) - 1f);
                if (inside(p)) hits++;
            }
        return new Colour(255, 255, 255, (byte)(hits * 255 / 16));
    });
}
