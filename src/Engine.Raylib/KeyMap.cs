/*
 * Builds one table of library-to-engine key pairs at type initialisation and derives from it an
 * array indexed by library code. Pairs serves walks over the bindings, while Find answers single
 * codes by array access instead of a search.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The library's key codes for each engine key. Several codes may share one key (Enter on the keypad).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static initialisers run in textual order, and BuildLookup would
    /// otherwise meet a null Pairs.
    /// </summary>
    public static readonly (KeyboardKey Code, Key Key)[] Pairs = Build();

    /// <summary>
    /// Counts the declared members of Key, Key.None included, not the pairs.
    /// </summary>
    public static int KeyCount { get; } = Enum.GetValues<Key>().Length;

    private static readonly Key[] ByCode = BuildLookup();

    /// <summary>The engine key of a library key code, or <see cref="Key.None"/>.</summary>
    public static Key Find(int code) => code > 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] BuildLookup()
    {
        var max = 0;
        foreach (var (code, _) in Pairs) max = Math.Max(max, (int)code);
        // The extra slot makes the highest code a valid index; codes between pairs keep
        // default(Key).
        var lookup = new Key[max + 1];
        foreach (var (code, key) in Pairs) lookup[(int)code] = key;
        return lookup;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Grave, Key.Backquote), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        // Relies on both enums declaring their letters consecutively; i = 25 must land on Z in
        // each.
        for (var i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
        {
            // Both digit rows share an engine key: i = 3 maps Three and Kp3 to Digit3.
            pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            pairs.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        for (var i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return pairs.ToArray();
    }
}
