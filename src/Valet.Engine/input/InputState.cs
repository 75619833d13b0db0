using System.Numerics;
using Valet.Engine.Ui;

namespace Valet.Engine.Input;

/// <summary>
/// The frame's input, written by the host (or a script) before the frame runs and read by the
/// game. Keys and pad buttons are "held" flags; the gamepad gives axes in −1..1; the pointer is in
/// canvas units.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _heldLastFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padLastFrame = new bool[Enum.GetValues<PadButton>().Length];

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool WentDown(Key key) => _held[(int)key] && !_heldLastFrame[(int)key];

    /// <summary>True in the frame in which the key came up.</summary>
    public bool WentUp(Key key) => !_held[(int)key] && _heldLastFrame[(int)key];

    public void SetHeld(Key key, bool held) => _held[(int)key] = held;

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pad);
    }

    public bool IsPadHeld(PadButton button) => _pad[(int)button];

    /// <summary>True in the frame in which the pad button went down.</summary>
    public bool PadWentDown(PadButton button) => _pad[(int)button] && !_padLastFrame[(int)button];

    public void SetPadHeld(PadButton button, bool held) => _pad[(int)button] = held;

    /// <summary>The driving keys the player chose.</summary>
    public DriveKeys DriveKeys { get; } = new();

    /// <summary>What the player used last; the host and the UI note pointer use, the frame notes keys and pads.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    /// <summary>A key held down this frame that went down in it (the first in the enum's order), or <see cref="Key.None"/>.</summary>
    public Key FirstWentDown()
    {
        for (var i = 1; i < _held.Length; i++)
            if (_held[i] && !_heldLastFrame[i]) return (Key)i;
        return Key.None;
    }

    /// <summary>Left stick (x: right positive, y: up positive), −1..1.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>Right and left triggers, 0..1.</summary>
    public float Accelerator { get; set; }

    public float BrakePedal { get; set; }

    /// <summary>Gamepad face button used as handbrake.</summary>
    public bool GamepadHandbrake { get; set; }

    /// <summary>Pointer position in canvas units (see <see cref="UiSystem.CanvasSize"/>).</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Pointer position across the window, 0..1 (the tilt scheme reads its x).</summary>
    public Vector2 PointerNormalized { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>Keys or pad buttons that went down this frame make their device the last one used.</summary>
    internal void NoteDevices()
    {
        for (var i = 1; i < _pad.Length; i++)
            if (_pad[i] && !_padLastFrame[i])
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        if (FirstWentDown() != Key.None) LastDevice = InputDevice.Keyboard;
    }

    internal void EndFrame()
    {
        Array.Copy(_held, _heldLastFrame, _held.Length);
        Array.Copy(_pad, _padLastFrame, _pad.Length);
    }
}
