/*
 * Translates between engine keys and window key codes in both directions. Build fills an array
 * indexed by key, and Invert derives the reverse dictionary from it and adds second codes for some
 * keys. WindowInput turns queued codes into keys through ToKey, then polls IsDown to find
 * releases.
 */
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Input;

/// <summary>The engine's keys and the window library's codes for them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above keys: static initialisers run in textual order, and Invert reads this array.
    /// </summary>
    private static readonly KeyboardKey[] codes = Build();
    private static readonly Dictionary<KeyboardKey, Key> keys = Invert();

    public static KeyboardKey ToCode(Key key) => codes[(int)key];

    /// <summary>The key is held: for shift and control, either of the pair.</summary>
    public static bool IsDown(Key key) =>
        RL.IsKeyDown(ToCode(key))
        || (key == Key.Shift && RL.IsKeyDown(KeyboardKey.RightShift))
        || (key == Key.Control && RL.IsKeyDown(KeyboardKey.RightControl));

    /// <summary>
    /// A code without an entry gives Key.None, which WindowInput skips.
    /// </summary>
    public static Key ToKey(KeyboardKey code) => keys.GetValueOrDefault(code, Key.None);

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[Keys.Count];
        // Relies on consecutive digits in both enums: i = 3 pairs D0 + 3 with Zero + 3.
        for (var i = 0; i <= 9; i++) map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (var i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        // '+' shares its key with '=' on most layouts.
        map[(int)Key.Plus] = KeyboardKey.Equal;
        map[(int)Key.Shift] = KeyboardKey.LeftShift;
        map[(int)Key.Control] = KeyboardKey.LeftControl;
        return map;
    }

    private static Dictionary<KeyboardKey, Key> Invert()
    {
        var d = new Dictionary<KeyboardKey, Key>();
        // Starts at 1 to leave Key.None out.
        for (var k = 1; k < codes.Length; k++) d[codes[k]] = (Key)k;
        d[KeyboardKey.KpEnter] = Key.Enter;
        d[KeyboardKey.KpAdd] = Key.Plus;
        d[KeyboardKey.KpSubtract] = Key.Minus;
        // IsDown tests the right-hand codes too, so a held right Shift is not released by the next
        // check.
        d[KeyboardKey.RightShift] = Key.Shift;
        d[KeyboardKey.RightControl] = Key.Control;
        return d;
    }
}
