/*
 * Builds once a table pairing game keys with raylib keys, which RaylibInput walks each frame to
 * copy held keys and to match raylib's queue of short presses.
 */
using Raylib_cs;
using Sixshot.Engine.Input;

namespace Sixshot.Desktop.Input;

/// The game's keys and the raylib keys they are read from.
internal static class KeyMap
{
    /// <summary>
    /// RaylibInput sizes its queued flags from this length and shares the index, so entries must
    /// stay put once built.
    /// </summary>
    public static readonly (Key Game, KeyboardKey Device)[] Keys = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // Needs both enums to number the letters consecutively: Key.C is offset 2, giving
        // KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++) keys.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) keys.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        // WentDown finds brief F3, F11 and F12 presses only through these entries.
        for (var k = Key.F1; k <= Key.F12; k++) keys.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        keys.Add((Key.Space, KeyboardKey.Space));
        keys.Add((Key.Enter, KeyboardKey.Enter));
        keys.Add((Key.Escape, KeyboardKey.Escape));
        keys.Add((Key.Backspace, KeyboardKey.Backspace));
        keys.Add((Key.Tab, KeyboardKey.Tab));
        keys.Add((Key.LeftShift, KeyboardKey.LeftShift));
        keys.Add((Key.RightShift, KeyboardKey.RightShift));
        keys.Add((Key.LeftControl, KeyboardKey.LeftControl));
        keys.Add((Key.RightControl, KeyboardKey.RightControl));
        keys.Add((Key.Up, KeyboardKey.Up));
        keys.Add((Key.Down, KeyboardKey.Down));
        keys.Add((Key.Left, KeyboardKey.Left));
        keys.Add((Key.Right, KeyboardKey.Right));
        keys.Add((Key.Delete, KeyboardKey.Delete));
        return keys.ToArray();
    }
}
