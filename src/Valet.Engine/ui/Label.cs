using Valet.Engine.Rendering;

namespace Valet.Engine.Ui;

public enum TextAlign { Left, Centre, Right }

/// <summary>A line (or lines, split at '\n') of text in the game's font.</summary>
public sealed class Label : UiElement
{
    public Label() => BlocksPointer = false;

    public string Text { get; set; } = "";

    /// <summary>Text height in canvas units.</summary>
    public float Size { get; set; } = 28f;

    public Colour Colour { get; set; } = Colour.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Draw a soft shadow under the text so it reads over the 3D view.</summary>
    public bool Shadow { get; set; } = true;
}
