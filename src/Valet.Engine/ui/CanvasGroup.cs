using Valet.Engine.Scenes;

namespace Valet.Engine.Ui;

/// <summary>Fades an object's UI subtree: every element under it is drawn at this opacity.</summary>
public sealed class CanvasGroup : Component
{
    private float _opacity = 1f;

    /// <summary>0..1.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
