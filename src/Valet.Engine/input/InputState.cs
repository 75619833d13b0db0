using System.Numerics;
using Valet.Engine.Ui;

namespace Valet.Engine.Input;

/// <summary>
/// The frame's input, written by the host (or a script) before the frame runs and read by the
/// game. Keys are "held" flags; the gamepad gives axes in −1..1; the pointer is in canvas units.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _heldLastFrame = new bool[Enum.GetValues<Key>().Length];

    public bool IsHeld(Key key) => _held[(int)key];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool WentDown(Key key) => _held[(int)key] && !_heldLastFrame[(int)key];

    public void SetHeld(Key key, bool held) => _held[(int)key] = held;

    public void ReleaseAll() => Array.Clear(_held);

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

    internal void EndFrame() => Array.Copy(_held, _heldLastFrame, _held.Length);
}
