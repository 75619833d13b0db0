using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Game.Frontend;

/// <summary>
/// Names the car in view on the vehicle-selection screen. Texts come from the scene and are only
/// swapped when the camera's index changes.
/// </summary>
public sealed class VehicleCaption : Behaviour
{
    private int _shown = -1;

    /// <summary>The selection camera whose index is shown.</summary>
    public smothlyfollowcam camera = null!;

    public Label title = null!;

    public Label details = null!;

    public Label counter = null!;

    /// <summary>Per car: its name, what its handling is like, and "n / 5".</summary>
    public string[] names = [];

    public string[] handling = [];

    public string[] counts = [];

    protected override void OnEnabled() => _shown = -1;

    protected override void OnFrame()
    {
        var index = camera.CurrentActiveCarIndex;
        if (index == _shown || index < 0 || index >= names.Length) return;
        _shown = index;
        title.Text = names[index];
        details.Text = handling[index];
        counter.Text = counts[index];
    }
}
