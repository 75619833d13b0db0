using Valet.Engine.Scenes;

namespace Valet.Content.Level;

/// <summary>
/// Hides <see cref="Target"/> whenever this object comes up: the HUD's clock goes when the level is
/// won, so the only time on screen is the one the result card gives.
/// </summary>
public sealed class HideWhileShown : Behaviour
{
    public SceneObject? Target;

    protected override void OnEnabled() => Target?.Hide();
}
