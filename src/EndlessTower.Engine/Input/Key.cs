/*
 * Names the keys a KeyDown event can carry; None, the zero value, fills the key slot of pointer
 * events, which GameEngine passes to PointerRouter instead of raising KeyPressed.
 */
namespace EndlessTower.Engine.Input;

/// <summary>Keyboard keys the host forwards.</summary>
public enum Key
{
#pragma warning disable CS1591 // the names say it all
    None,
    Escape, Enter, Space, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Plus, Comma, Period,
#pragma warning restore CS1591
}
