using System.Numerics;
using Valet.Engine.Rendering;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Content.Kit;

/// <summary>Small builders for UI objects, so scenes read as a list of what is on screen.</summary>
public static class UiKit
{
    public static readonly Colour PanelColour = new(18, 24, 38, 220);
    public static readonly Colour ButtonColour = new(242, 176, 52);
    public static readonly Colour ButtonText = new(28, 24, 20);
    public static readonly Colour TextColour = new(245, 245, 240);

    /// <summary>A canvas root; everything on screen hangs under one.</summary>
    public static SceneObject Canvas(Runtime rt, string name, int order = 0)
    {
        var o = rt.Create(name);
        o.Add(new Canvas { Order = order });
        return o;
    }

    /// <summary>An empty UI object with a rectangle (a group or a panel without a background).</summary>
    public static SceneObject Group(Runtime rt, SceneObject parent, string name, UiRect rect)
    {
        var o = rt.Create(name, parent);
        o.Add(rect);
        return o;
    }

    /// <summary>A rounded panel with a background colour.</summary>
    public static SceneObject Panel(Runtime rt, SceneObject parent, string name, UiRect rect, Colour? colour = null)
    {
        var o = Group(rt, parent, name, rect);
        o.Add(new UiImage { Colour = colour ?? PanelColour, Rounding = 18f });
        return o;
    }

    /// <summary>A coloured (or sprite) image.</summary>
    public static UiImage Image(Runtime rt, SceneObject parent, string name, UiRect rect, Colour colour, Sprite? sprite = null)
    {
        var o = Group(rt, parent, name, rect);
        return o.Add(new UiImage { Colour = colour, Sprite = sprite });
    }

    /// <summary>A label; it lets presses through.</summary>
    public static Label Text(Runtime rt, SceneObject parent, string name, UiRect rect, string text, float size = 28f, TextAlign align = TextAlign.Centre, Colour? colour = null)
    {
        var o = Group(rt, parent, name, rect);
        return o.Add(new Label { Text = text, Size = size, Align = align, Colour = colour ?? TextColour });
    }

    /// <summary>
    /// A button named <paramref name="name"/> with a caption. The operations run in order on a press;
    /// name the button after the operation it calls.
    /// </summary>
    public static UiButton Button(Runtime rt, SceneObject parent, string name, UiRect rect, string caption, params (string Name, Action Run)[] operations)
    {
        var o = Group(rt, parent, name, rect);
        o.Add(new UiImage { Colour = ButtonColour, Rounding = 14f });
        var b = o.Add(new UiButton());
        foreach (var (n, run) in operations) b.Bind(n, run);
        if (caption.Length > 0)
        {
            var cap = rt.Create(name + "Caption", o);
            cap.Add(UiRect.Fill());
            cap.Add(new Label { Text = caption, Size = MathF.Min(30f, rect.OffsetMax.Y - rect.OffsetMin.Y > 0 ? (rect.OffsetMax.Y - rect.OffsetMin.Y) * 0.45f : 28f), Colour = ButtonText, Shadow = false });
        }
        return b;
    }

    /// <summary>Centre-anchored rectangle in reference units (1280×720), offset from the canvas centre.</summary>
    public static UiRect Centred(float x, float y, float w, float h) => UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));

    /// <summary>Rectangle anchored to a corner or edge: anchor (0..1, 0..1), offset of its centre, size.</summary>
    public static UiRect Anchored(float ax, float ay, float x, float y, float w, float h) => UiRect.At(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
}
