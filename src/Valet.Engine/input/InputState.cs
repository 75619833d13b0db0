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
    /// <summary>How many keys the state holds (one per <see cref="Key"/>).</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>How many pad buttons the state holds (one per <see cref="PadButton"/>).</summary>
    public static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    /// <summary>Pilot devices a runtime has (the car's and the flying craft's autopilots each hold one).</summary>
    public const int PilotDevices = 2;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _heldLastFrame = new bool[KeyCount];
    private readonly bool[] _pad = new bool[PadCount];
    private readonly bool[] _padLastFrame = new bool[PadCount];
    private readonly PilotHands?[] _pilots = new PilotHands?[PilotDevices];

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

    /// <summary>
    /// What a program that drives holds on pilot device <paramref name="device"/>, or null while none
    /// does. The host never writes it, so a program's hands travel through the same input layer as a
    /// player's and are recorded with them.
    /// </summary>
    public PilotHands? Pilot(int device) => _pilots[device];

    public void SetPilot(int device, PilotHands? hands) => _pilots[device] = hands;

    internal void ReleasePilots() => Array.Clear(_pilots);

    /// <summary>The state as a frame would read it now, with the frame's time step and pending presses filled in by the caller.</summary>
    public InputFrame Capture()
    {
        var f = new InputFrame();
        CaptureInto(f);
        return f;
    }

    /// <summary><see cref="Capture"/> into a frame that is there already (a recorder's, every frame, with nothing made new).</summary>
    public void CaptureInto(InputFrame f)
    {
        f.Stick = Stick;
        f.Accelerator = Accelerator;
        f.BrakePedal = BrakePedal;
        f.GamepadHandbrake = GamepadHandbrake;
        f.Pointer = Pointer;
        f.PointerNormalized = PointerNormalized;
        f.PointerHeld = PointerHeld;
        f.LastDevice = LastDevice;
        if (f.Keys.Length != KeyCount) f.Keys = new bool[KeyCount];
        Array.Copy(_held, f.Keys, KeyCount);
        if (f.Pad.Length != PadCount) f.Pad = new bool[PadCount];
        Array.Copy(_pad, f.Pad, PadCount);
        if (f.Pilots.Length != PilotDevices) f.Pilots = new PilotHands?[PilotDevices];
        Array.Copy(_pilots, f.Pilots, PilotDevices);
    }

    /// <summary>Puts back a captured state (keys, pad, pointer, pilots); the presses and the step are the caller's.</summary>
    public void Restore(InputFrame f)
    {
        Array.Clear(_held);
        Array.Copy(f.Keys, _held, Math.Min(f.Keys.Length, KeyCount));
        Stick = f.Stick;
        Accelerator = f.Accelerator;
        BrakePedal = f.BrakePedal;
        GamepadHandbrake = f.GamepadHandbrake;
        Pointer = f.Pointer;
        PointerNormalized = f.PointerNormalized;
        PointerHeld = f.PointerHeld;
        LastDevice = f.LastDevice;
        Array.Clear(_pad);
        Array.Copy(f.Pad, _pad, Math.Min(f.Pad.Length, PadCount));
        Array.Clear(_pilots);
        Array.Copy(f.Pilots, _pilots, Math.Min(f.Pilots.Length, PilotDevices));
    }

    /// <summary>The keys held in the last frame, which <see cref="WentDown"/> compares with.</summary>
    public bool[] CaptureLastFrame() => (bool[])_heldLastFrame.Clone();

    /// <summary>The pad buttons held in the last frame, which <see cref="PadWentDown"/> compares with.</summary>
    public bool[] CapturePadLastFrame() => (bool[])_padLastFrame.Clone();

    public void RestoreLastFrame(bool[] held, bool[] pad)
    {
        Array.Clear(_heldLastFrame);
        Array.Copy(held, _heldLastFrame, Math.Min(held.Length, KeyCount));
        Array.Clear(_padLastFrame);
        Array.Copy(pad, _padLastFrame, Math.Min(pad.Length, PadCount));
    }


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
