using Valet.Engine.Scenes;

namespace Valet.Engine.Ui;

/// <summary>A visible UI element. Elements later in the tree draw on top and are hit first.</summary>
public abstract class UiElement : Component
{
    /// <summary>Takes part in pointer hit tests (it catches presses, covering what is below).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Keyboard and gamepad focus starts here when the screen it is on comes up.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>The object the focus ring goes round instead of this one (a whole-screen press area shows it on its button).</summary>
    public SceneObject? RingAround { get; set; }

    /// <summary>Takes keyboard and gamepad focus (an ad banner does not: keys never click an ad).</summary>
    public bool Focusable { get; set; } = true;
}
