using Valet.Engine.Scenes;

namespace Valet.Engine.Ui;

/// <summary>Marks the root of a UI tree. Canvases draw over the 3D view, lower <see cref="Order"/> first.</summary>
public sealed class Canvas : Component
{
    public int Order { get; set; }

    /// <summary>Its elements take keyboard and gamepad focus; a driving HUD leaves the keys to the car.</summary>
    public bool Navigable { get; set; } = true;
}
