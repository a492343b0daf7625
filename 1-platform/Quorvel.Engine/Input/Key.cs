/*
 * Lists the keys in an order that Keyboard computes with: each value indexes its key array, its
 * constructor creates controls from Space through F12, and ControlName derives letters and the
 * digits 1 to 9 from their distance to A and Digit1.
 */
namespace Quorvel.Engine.Input;

/// <summary>The keys of a keyboard. Control paths use the names of <see cref="Keyboard.ControlName"/>: "w", "space", "upArrow", "1".</summary>
public enum Key
{
    /// <summary>
    /// Value 0 gets no control, so Keyboard's indexer throws for it.
    /// </summary>
    None,
    Space, Enter, Tab, Backquote, Quote, Semicolon, Comma, Period, Slash, Backslash, LeftBracket, RightBracket, Minus, Equals,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Digit0 comes after Digit9, so ControlName names it in a case of its own.
    /// </summary>
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Digit0,
    LeftShift, RightShift, LeftAlt, RightAlt, LeftCtrl, RightCtrl, LeftMeta, RightMeta, ContextMenu,
    Escape, LeftArrow, RightArrow, UpArrow, DownArrow, Backspace, PageDown, PageUp, Home, End, Insert, Delete,
    CapsLock, NumLock, PrintScreen, ScrollLock, Pause,
    NumpadEnter, NumpadDivide, NumpadMultiply, NumpadPlus, NumpadMinus, NumpadPeriod, NumpadEquals,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
