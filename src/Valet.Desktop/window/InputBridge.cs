using System.Numerics;
using Raylib_cs;
using Valet.Desktop.Startup;
using Valet.Engine.Input;
using Valet.Engine.Scenes;

namespace Valet.Desktop.Window;

/// <summary>
/// Feeds the window's keyboard, mouse and gamepads into the runtime before each frame: keys into
/// the input state (a key pressed and let go within one frame still counts as going down), mouse
/// presses and releases in order into the UI (see <see cref="PointerEventQueue"/>), and every
/// connected gamepad into the stick, pedals, handbrake and pad buttons (the strongest stick and
/// trigger win; a button held on any pad is held). Moving or clicking the mouse makes it the device
/// in use. The host's own keys (F11, F12) are read afterwards by <see cref="HostKeys"/>.
/// </summary>
public sealed class InputBridge
{
    /// <summary>Pads read at once: any connected one drives (the replay watcher reads as many).</summary>
    internal const int MaxPads = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private readonly (Key Key, KeyboardKey Raylib)[] _keys;
    private readonly Dictionary<KeyboardKey, Key> _byRaylib = new();
    private readonly PointerEventQueue _pointer = new();
    private readonly bool[] _leftTriggerAwake = new bool[MaxPads];
    private readonly bool[] _rightTriggerAwake = new bool[MaxPads];

    public InputBridge()
    {
        var keys = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Enum.TryParse<KeyboardKey>(k.ToString(), out var rk))
            {
                keys.Add((k, rk));
                _byRaylib[rk] = k;
            }
        _keys = keys.ToArray();
        Hooked = MouseButtonHook.Install(_pointer);
    }

    /// <summary>Mouse events arrive one by one (the hook is in), not as the state at the frame's end.</summary>
    public bool Hooked { get; }

    public void Sample(Runtime rt)
    {
        var input = rt.Input;
        for (var i = 0; i < _keys.Length; i++) input.SetHeld(_keys[i].Key, Raylib.IsKeyDown(_keys[i].Raylib));
        // Keys that went down since the last frame, even if already up again.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (_byRaylib.TryGetValue(k, out var key)) input.SetHeld(key, true);

        var mouse = Raylib.GetMousePosition();
        var scale = rt.Ui.Scale;
        var at = mouse / scale;
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        input.Pointer = at;
        input.PointerNormalized = new Vector2(Math.Clamp(mouse.X / width, 0f, 1f), Math.Clamp(mouse.Y / height, 0f, 1f));
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!Hooked)
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _pointer.Add(true, mouse);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _pointer.Add(false, mouse);
        }
        _pointer.Drain(rt, scale);
        if (Raylib.GetMouseDelta().LengthSquared() > 4f) input.LastDevice = InputDevice.Pointer;
        rt.Ui.Hover(Raylib.IsCursorOnScreen() ? at : null);

        SampleGamepads(input);
    }

    /// <summary>Every connected pad drives: the strongest stick and trigger, any held button.</summary>
    private void SampleGamepads(InputState input)
    {
        var stick = Vector2.Zero;
        var accelerator = 0f;
        var brake = 0f;
        foreach (var (pad, _) in PadButtons) input.SetPadHeld(pad, false);
        input.GamepadHandbrake = false;
        for (var g = 0; g < MaxPads; g++)
        {
            if (!Raylib.IsGamepadAvailable(g)) continue;
            var s = StickResponse.PadRest.Apply(new Vector2(Raylib.GetGamepadAxisMovement(g, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(g, GamepadAxis.LeftY)));
            if (s.LengthSquared() > stick.LengthSquared()) stick = s;
            accelerator = MathF.Max(accelerator, Trigger(g, GamepadAxis.RightTrigger, ref _rightTriggerAwake[g]));
            brake = MathF.Max(brake, Trigger(g, GamepadAxis.LeftTrigger, ref _leftTriggerAwake[g]));
            foreach (var (pad, button) in PadButtons)
                if (Raylib.IsGamepadButtonDown(g, button)) input.SetPadHeld(pad, true);
        }
        input.Stick = stick;
        input.Accelerator = accelerator;
        input.BrakePedal = brake;
        JoinPadToKeys(input);
    }

    /// <summary>The pad's A is the handbrake and its cross joins the arrow keys, for driving.</summary>
    public static void JoinPadToKeys(InputState input)
    {
        if (input.IsPadHeld(PadButton.A)) input.GamepadHandbrake = true;
        if (input.IsPadHeld(PadButton.Up)) input.SetHeld(Key.Up, true);
        if (input.IsPadHeld(PadButton.Down)) input.SetHeld(Key.Down, true);
        if (input.IsPadHeld(PadButton.Left)) input.SetHeld(Key.Left, true);
        if (input.IsPadHeld(PadButton.Right)) input.SetHeld(Key.Right, true);
    }

    /// <summary>
    /// A trigger from −1 (rest) to 1 (full) as 0..1. Some pads report 0 until a trigger is first
    /// touched, which would read as half throttle, so a trigger counts only once seen at rest.
    /// </summary>
    private static float Trigger(int pad, GamepadAxis axis, ref bool awake)
    {
        var v = Raylib.GetGamepadAxisMovement(pad, axis);
        if (v < -0.5f) awake = true;
        if (!awake) return 0f;
        var t = (v + 1f) * 0.5f;
        return t < 0.05f ? 0f : Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Presses the back button Esc would press (pause or "Resume"), as Esc does.</summary>
    public static bool PressPause(Runtime rt) => HostKeys.PressPause(rt);
}
