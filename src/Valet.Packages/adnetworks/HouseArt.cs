/*
 * Builds a little car from five rounded rectangles, all children of one root object and placed
 * from its centre. The full-screen ad slides the whole picture by shifting only the returned
 * root's offsets.
 */
using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Packages.AdNetworks;

/// <summary>The pictures of the house ads, made of UI rectangles.</summary>
internal static class HouseArt
{
    private static readonly Colour Body = new(240, 240, 236);
    private static readonly Colour Glass = new(120, 170, 210);
    private static readonly Colour Tyre = new(28, 28, 32);

    /// <summary>A side view of a small car, <paramref name="scale"/> × 200 wide; returns its root.</summary>
    public static SceneObject Car(Runtime rt, SceneObject parent, Vector2 anchor, Vector2 centre, float scale)
    {
        var car = rt.Create("AdCar", parent);
        var size = new Vector2(200f, 90f) * scale;
        car.Add(UiRect.At(anchor, centre, size));
        Part(rt, car, "AdCarBody", new Vector2(0f, 8f), new Vector2(200f, 44f), Body, 14f, scale);
        // Y grows downwards: the cabin spans -42 to -6 and the body -14 to 30, so they overlap by
        // 8 and show no gap.
        Part(rt, car, "AdCarCabin", new Vector2(-6f, -24f), new Vector2(112f, 36f), Body, 16f, scale);
        Part(rt, car, "AdCarWindow", new Vector2(-6f, -22f), new Vector2(92f, 24f), Glass, 8f, scale);
        // Rounding of half the 40 side makes a circle; its bottom, at 50, reaches 5 below the
        // 90-high root.
        Part(rt, car, "AdCarWheelFront", new Vector2(58f, 30f), new Vector2(40f, 40f), Tyre, 20f, scale);
        Part(rt, car, "AdCarWheelBack", new Vector2(-58f, 30f), new Vector2(40f, 40f), Tyre, 20f, scale);
        return car;
    }

    private static void Part(Runtime rt, SceneObject car, string name, Vector2 at, Vector2 size, Colour colour, float rounding, float scale)
    {
        var o = rt.Create(name, car);
        // Offset, size and rounding share one scale, so proportions hold.
        o.Add(UiRect.At(new Vector2(0.5f, 0.5f), at * scale, size * scale));
        o.Add(new UiImage { Colour = colour, Rounding = rounding * scale });
    }
}
