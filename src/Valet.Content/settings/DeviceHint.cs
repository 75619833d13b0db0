using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;

namespace Valet.Content.Settings;

/// <summary>A hint that names the control of the device in use: "Tap or press E" for the mouse, "Press E" for keys, "Press Y" for a pad.</summary>
public sealed class DeviceHint : Behaviour
{
    private InputDevice? _shown;
    private Key _key;

    public Label Label { get; set; } = null!;

    /// <summary>The driving action whose key the hint names.</summary>
    public DriveAction Action { get; set; } = DriveAction.Engine;

    /// <summary>The pad button that does the same.</summary>
    public string PadButton { get; set; } = "Y";

    protected override void OnLate()
    {
        var device = Runtime.Input.LastDevice;
        var key = Runtime.Input.DriveKeys[Action];
        if (device == _shown && key == _key) return;
        _shown = device;
        _key = key;
        Label.Text = device switch
        {
            InputDevice.Gamepad => "Press " + PadButton,
            InputDevice.Keyboard => "Press " + key,
            _ => "Tap or press " + key,
        };
    }
}
