namespace Valet.Engine.Input;

/// <summary>What the player touched last: the focus ring and the on-screen hints follow it.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
