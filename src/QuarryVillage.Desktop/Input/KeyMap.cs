/*
 * Builds, once, the table of game keys and their Raylib keys that WindowInput polls; it remembers
 * each key's state by table index.
 */
using Raylib_cs;
using QuarryVillage.Engine.Input;

namespace QuarryVillage.Desktop.Input;

/// <summary>Which window key stands for which game key.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Window)[] Entries = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        // These loops add one offset to both enums, so letters, digits and F1 to F12 must each be
        // consecutive in both; i = 7 pairs Digit0 + 7 with Zero + 7.
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. list];
    }
}
