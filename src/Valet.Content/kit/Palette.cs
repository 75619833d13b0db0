/*
 * Holds the fixed colours that scenery is built from as static fields, so objects using the same
 * field share one Material instance, while Paint builds a new Material on each call and a caller
 * wanting to share a body colour must keep the result.
 */
using Valet.Engine.Rendering;

namespace Valet.Content.Kit;

/// <summary>The shared materials of the game's low-poly look. Made once per process.</summary>
public static class Palette
{
    public static readonly Material Asphalt = new("Asphalt", new Colour(62, 66, 72));
    public static readonly Material Grass = new("Grass", new Colour(92, 150, 72));
    public static readonly Material Kerb = new("Kerb", new Colour(200, 200, 195));
    public static readonly Material Concrete = new("Concrete", new Colour(170, 168, 160));
    public static readonly Material Wall = new("Wall", new Colour(190, 120, 90));
    /// <summary>
    /// Unlit here alone, so this yellow stays the same in day and night scenes instead of darkening
    /// with the light.
    /// </summary>
    public static readonly Material LotPaint = new("LotPaint", new Colour(250, 220, 60)) { Unlit = true };
    public static readonly Material LineWhite = new("LineWhite", new Colour(240, 240, 240));
    public static readonly Material Glass = new("Glass", new Colour(120, 170, 210));
    public static readonly Material Tyre = new("Tyre", new Colour(30, 30, 32));
    public static readonly Material Wood = new("Wood", new Colour(150, 105, 60));
    public static readonly Material Leaves = new("Leaves", new Colour(60, 130, 60));

    /// <summary>
    /// Both skies pair a main colour with a lighter Horizon, here 110,170,235 against 200,225,245.
    /// </summary>
    public static readonly Material DaySky = new("Day", new Colour(110, 170, 235)) { Horizon = new Colour(200, 225, 245) };
    public static readonly Material NightSky = new("night", new Colour(10, 14, 36)) { Horizon = new Colour(40, 44, 80) };

    /// <summary>A body paint colour.</summary>
    public static Material Paint(string name, uint rgb) => new(name, Colour.Hex(rgb));
}
