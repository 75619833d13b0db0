namespace Valet.Engine.Input;

/// <summary>Keys the game and the scripts know by name.</summary>
public enum Key
{
    None,
    Up, Down, Left, Right,
    W, A, S, D, Q, E, R, F,
    Space, Escape, Enter, Tab, LeftShift, LeftControl,
    PageUp, PageDown,
    F1, F11, F12,
    C,
}
