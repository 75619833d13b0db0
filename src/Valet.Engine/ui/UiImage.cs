using Valet.Engine.Rendering;

namespace Valet.Engine.Ui;

public enum FillMethod
{
    /// <summary>The whole image is drawn; the fill amount is kept but not shown.</summary>
    None,
    /// <summary>Drawn from the left edge to the fill fraction of the width.</summary>
    Horizontal,
    /// <summary>Drawn from the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie from the top, clockwise.</summary>
    Radial,
}

/// <summary>A UI picture (a sprite or a flat colour) with a fill amount for bars and dials.</summary>
public sealed class UiImage : UiElement
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Corner radius in canvas units, for rounded panels and buttons.</summary>
    public float Rounding { get; set; }

    /// <summary>Turn about the rectangle's centre in degrees, clockwise on screen (a dial's needle, a wheel).</summary>
    public float Rotation { get; set; }

    /// <summary>0..1. A value set above 1 is stored as 1, below 0 (or NaN) as 0.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = value > 1f ? 1f : value >= 0f ? value : 0f;
    }
}
