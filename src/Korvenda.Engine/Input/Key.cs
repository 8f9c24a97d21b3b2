namespace Korvenda.Engine;

/// <summary>Keys the game and the scripted mode know. The desktop layer maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab, Delete, Home, End,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftAlt, RightAlt, PageUp, PageDown, Insert,
    Comma, Period, Minus, Equal, Semicolon, Apostrophe, Slash, Backslash, LeftBracket, RightBracket, Grave,
    Kp0, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9,
}
