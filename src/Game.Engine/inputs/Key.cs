/*
 * Numbers the keys from zero without gaps, so a key cast to int indexes the per-key state arrays.
 */
namespace Game.Engine.Inputs;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Return, KeypadEnter, Escape, Backspace, Delete, Tab, Space,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftSuper, RightSuper,
    /// <summary>
    /// Must stay last: its value is the length of those arrays.
    /// </summary>
    Count,
}
