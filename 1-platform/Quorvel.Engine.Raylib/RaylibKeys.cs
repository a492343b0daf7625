/*
 * Pairs engine keys with the raylib keys that report them, in one table built when the type is
 * initialised. Named keys are listed by hand, and runs of letters, digits, numpad digits and
 * function keys are filled in by offset from their first member.
 */
using Quorvel.Engine.Input;
using Raylib_cs;

namespace Quorvel.Engine.Raylib;

/// <summary>Which raylib key reports each engine key.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Readonly fixes the reference, not the elements: all readers share this one array, so treat
    /// it as read-only.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Map = Build();

    /// <summary>
    /// Nothing here checks for duplicates, so a key added by hand must not also fall in a loop's
    /// range.
    /// </summary>
    private static (Key, KeyboardKey)[] Build()
    {
        // Digit0 is listed here because the digit loop below covers only 1 to 9.
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backquote, KeyboardKey.Grave), (Key.Quote, KeyboardKey.Apostrophe), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Digit0, KeyboardKey.Zero),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftMeta, KeyboardKey.LeftSuper), (Key.RightMeta, KeyboardKey.RightSuper), (Key.ContextMenu, KeyboardKey.KeyboardMenu),
            (Key.Escape, KeyboardKey.Escape), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.Backspace, KeyboardKey.Backspace),
            (Key.PageDown, KeyboardKey.PageDown), (Key.PageUp, KeyboardKey.PageUp), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.CapsLock, KeyboardKey.CapsLock), (Key.NumLock, KeyboardKey.NumLock), (Key.PrintScreen, KeyboardKey.PrintScreen),
            (Key.ScrollLock, KeyboardKey.ScrollLock), (Key.Pause, KeyboardKey.Pause),
            (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadDivide, KeyboardKey.KpDivide), (Key.NumpadMultiply, KeyboardKey.KpMultiply),
            (Key.NumpadPlus, KeyboardKey.KpAdd), (Key.NumpadMinus, KeyboardKey.KpSubtract), (Key.NumpadPeriod, KeyboardKey.KpDecimal),
            (Key.NumpadEquals, KeyboardKey.KpEqual),
        };
        // Adding an offset works only while both enums number A to Z consecutively; a member
        // inserted inside either run would shift later pairs without a compile error. For example,
        // i = 2 pairs C with C.
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        // Ends at i = 8, which pairs Digit9 with Nine.
        for (var i = 0; i < 9; i++)
            map.Add((Key.Digit1 + i, KeyboardKey.One + i));
        // Unlike the digit row, this run starts at zero, hence ten steps.
        for (var i = 0; i < 10; i++)
            map.Add((Key.Numpad0 + i, KeyboardKey.Kp0 + i));
        // Stops at F12, reached with i = 11.
        for (var i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
