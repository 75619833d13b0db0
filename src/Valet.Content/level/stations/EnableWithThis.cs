using Valet.Engine.Scenes;

namespace Valet.Content.Level.Stations;

/// <summary>
/// Switches <see cref="Target"/> on while this object is shown. All levels share one car, so the
/// stations a level puts on it sit there switched off and come on with the level's root.
/// </summary>
public sealed class EnableWithThis : Behaviour
{
    public Component? Target;

    protected override void OnEnabled()
    {
        if (Target is not null) Target.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (Target is not null) Target.Enabled = false;
    }
}
