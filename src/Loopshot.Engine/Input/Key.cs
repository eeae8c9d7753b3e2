namespace Loopshot.Engine;

/// <summary>Keyboard keys the game and its debug tools can ask for, and a gamepad's buttons.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    // A gamepad's buttons, as keys: A (the lower face button), B (the right one), Start, the d-pad.
    PadA, PadB, PadStart, PadUp, PadDown, PadLeft, PadRight,
}
