namespace Veldmoor.Engine.Input;

/// <summary>Keyboard keys, independent of any backend's codes.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Left, Right, Up, Down,
    Escape, Enter, Tab, Space, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, CapsLock,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
    Minus, Plus, Comma, Period, Slash, Backslash, Semicolon, Quote, OpenBracket, CloseBracket, Tilde,
    /// <summary>A device's back key (phones); desktops map nothing to it.</summary>
    Back,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }
