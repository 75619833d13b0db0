using Valet.Engine.Scenes;

namespace Valet.Content.Level;

/// <summary>Shows <see cref="Target"/> while this object is shown (a HUD card that belongs to a level).</summary>
public sealed class ShowWithThis : Behaviour
{
    public SceneObject? Target;

    protected override void OnEnabled() => Target?.Show();

    protected override void OnDisabled() => Target?.Hide();
}
