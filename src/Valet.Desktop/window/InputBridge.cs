using System.Numerics;
using Raylib_cs;
using Valet.Desktop.Startup;
using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Window;

/// <summary>
/// Feeds the window's keyboard, mouse and gamepad into the runtime before each frame: keys into
/// the input state, the mouse into the UI pointer (canvas units), the first gamepad into the stick,
/// pedals and handbrake. The host's own keys (Esc, F11, F12) are read afterwards by <see cref="HostKeys"/>,
/// from the same input state a script writes to.
/// </summary>
public sealed class InputBridge
{
    private readonly (Key Key, KeyboardKey Raylib)[] _keys;
    private bool _leftTriggerAwake;
    private bool _rightTriggerAwake;

    public InputBridge()
    {
        var keys = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Enum.TryParse<KeyboardKey>(k.ToString(), out var rk)) keys.Add((k, rk));
        _keys = keys.ToArray();
    }

    /// <summary>The gamepad's start button went down this frame (it stands for Esc).</summary>
    public bool StartPressed { get; private set; }

    public void Sample(Runtime rt)
    {
        var input = rt.Input;
        for (var i = 0; i < _keys.Length; i++) input.SetHeld(_keys[i].Key, Raylib.IsKeyDown(_keys[i].Raylib));

        var mouse = Raylib.GetMousePosition();
        var scale = rt.Ui.Scale;
        var at = mouse / scale;
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        input.Pointer = at;
        input.PointerNormalized = new Vector2(Math.Clamp(mouse.X / width, 0f, 1f), Math.Clamp(mouse.Y / height, 0f, 1f));
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) rt.Ui.PointerDown(at);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) rt.Ui.PointerUp(at);
        rt.Ui.Hover(Raylib.IsCursorOnScreen() ? at : null);

        StartPressed = SampleGamepad(input);
    }

    /// <summary>Reads the first gamepad; true when its start button went down.</summary>
    private bool SampleGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.Stick = Vector2.Zero;
            input.Accelerator = 0f;
            input.BrakePedal = 0f;
            input.GamepadHandbrake = false;
            return false;
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.Stick = StickResponse.PadRest.Apply(stick);
        input.Accelerator = Trigger(GamepadAxis.RightTrigger, ref _rightTriggerAwake);
        input.BrakePedal = Trigger(GamepadAxis.LeftTrigger, ref _leftTriggerAwake);
        input.GamepadHandbrake = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        // The pad's cross joins the arrow keys.
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) input.SetHeld(Key.Up, true);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) input.SetHeld(Key.Down, true);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) input.SetHeld(Key.Left, true);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) input.SetHeld(Key.Right, true);
        return Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
    }

    /// <summary>
    /// A trigger from −1 (rest) to 1 (full) as 0..1. Some pads report 0 until a trigger is first
    /// touched, which would read as half throttle, so a trigger counts only once seen at rest.
    /// </summary>
    private static float Trigger(GamepadAxis axis, ref bool awake)
    {
        var v = Raylib.GetGamepadAxisMovement(0, axis);
        if (v < -0.5f) awake = true;
        if (!awake) return 0f;
        var t = (v + 1f) * 0.5f;
        return t < 0.05f ? 0f : Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Presses the shown pause button (or "Resume"), as Esc does.</summary>
    public static bool PressPause(Runtime rt) => HostKeys.PressPause(rt);
}
