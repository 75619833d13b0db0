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
    // The rest of the letters, for driving keys of the player's own.
    B, G, H, I, J, K, L, M, N, O, P, T, U, V, X, Y, Z,
}
