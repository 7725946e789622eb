/*
 * Pairs engine keys with window keys in a table built once, when the class's static fields are
 * initialised. ReadKeyboard walks it at each poll and copies the state of every window key to its
 * engine key, so a key without a row is never read from the real keyboard. Runs of consecutive
 * enum members are added by AddRange, and the remaining keys are paired by name.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class DesktopInput
{
    /// <summary>Every engine key with the window's key at the same place on a US layout.</summary>
    internal static readonly (Key Key, KeyboardKey Window)[] KeyTable = BuildKeyTable();

    /// <summary>
    /// Give each engine key one row: ReadKeyboard sets keys row by row, so a second row would
    /// overwrite the state from the first.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // Letters, digits, function keys and the number pad run in the same order on both sides.
        AddRange(Key.A, KeyboardKey.A, 26);
        // Starts at zero and covers Digit0 to Digit9, so both enums must number 0 before 1.
        AddRange(Key.Digit0, KeyboardKey.Zero, 10);
        AddRange(Key.F1, KeyboardKey.F1, 12);
        AddRange(Key.Numpad0, KeyboardKey.Kp0, 10);
        table.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Backquote, KeyboardKey.Grave), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadPlus, KeyboardKey.KpAdd),
            (Key.NumpadMinus, KeyboardKey.KpSubtract), (Key.NumpadMultiply, KeyboardKey.KpMultiply),
            (Key.NumpadDivide, KeyboardKey.KpDivide), (Key.NumpadPeriod, KeyboardKey.KpDecimal),
        ]);
        return [.. table];

        void AddRange(Key first, KeyboardKey firstWindowKey, int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Adding to an enum steps its number: with i at 2, the first run pairs the second
                // member after Key.A with the second after KeyboardKey.A. A member inserted inside
                // a run on one side would shift the later pairs without a compile error.
                table.Add((first + i, firstWindowKey + i));
            }
        }
    }
}
