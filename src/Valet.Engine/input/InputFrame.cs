using System.Numerics;

namespace Valet.Engine.Input;

/// <summary>
/// Everything one frame's game reads from outside: its real time step, the input state as the frame
/// starts, the pointer presses queued for its UI and the canvas they land on. Writing one back into a
/// runtime before its frame (<see cref="InputState.Restore"/>) makes that frame see what the recorded
/// one saw.
/// </summary>
public sealed class InputFrame
{
    /// <summary>The real time step the frame was run with, seconds.</summary>
    public float Delta;

    /// <summary>The frame ran under an overlay (a full-screen ad): the game behind it stood still.</summary>
    public bool UnderOverlay;

    public bool[] Keys = new bool[InputState.KeyCount];
    public bool[] Pad = new bool[InputState.PadCount];

    /// <summary>The device the player used last, as the host and the frame had noted it (the focus ring follows it).</summary>
    public InputDevice LastDevice;
    public Vector2 Stick;
    public float Accelerator;
    public float BrakePedal;
    public bool GamepadHandbrake;
    public Vector2 Pointer;
    public Vector2 PointerNormalized;
    public bool PointerHeld;
    public PilotHands?[] Pilots = new PilotHands?[InputState.PilotDevices];
    public List<PointerEvent> Events = new();

    /// <summary>The canvas size in units; the presses' hit tests and the layout depend on it.</summary>
    public Vector2 Canvas;

    /// <summary>
    /// The top strip of the canvas the platform kept for itself (a banner ad), in canvas units: the
    /// game's top row was laid out below it, so the presses landed on a layout moved down by this much.
    /// </summary>
    public float TopInset;

    /// <summary>A copy that shares nothing with this one.</summary>
    public InputFrame Clone()
    {
        var c = (InputFrame)MemberwiseClone();
        c.Keys = (bool[])Keys.Clone();
        c.Pad = (bool[])Pad.Clone();
        c.Pilots = (PilotHands?[])Pilots.Clone();
        c.Events = new List<PointerEvent>(Events);
        return c;
    }
}
