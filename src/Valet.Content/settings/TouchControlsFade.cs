using Valet.Engine.Input;
using Valet.Engine.Scenes;
using Valet.Engine.Ui;
using Valet.Game.State;

namespace Valet.Content.Settings;

/// <summary>
/// Hides the on-screen driving controls from view while keys or a pad drive, when the player asked
/// for that. They stay in place and pressable: the mouse brings them back at its first press.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    public CanvasGroup Group { get; set; } = null!;

    protected override void OnLate()
        => Group.Opacity = Runtime.Input.LastDevice != InputDevice.Pointer && !GameSettings.TouchControlsWithKeys(Runtime.Prefs) ? 0f : 1f;
}
