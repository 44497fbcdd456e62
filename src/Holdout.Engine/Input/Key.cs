namespace Holdout.Engine.Input;

/// <summary>Keyboard keys the game can read.</summary>
public enum Key
{
    None = 0,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Enter, Escape, Tab, Backspace, Left, Right, Up, Down, Minus, Plus,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Either shift key, either control key.</summary>
    Shift, Control,
}

public static class Keys
{
    /// <summary>One more than the largest key: the size of a table indexed by key.</summary>
    public const int Count = (int)Key.Control + 1;

    /// <summary>Parses a key name as scripts write it: "1", "a", "space", "escape", "F3", "shift" (case-insensitive).</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        if (t.Length == 1 && char.IsAsciiDigit(t[0])) { key = Key.D0 + (t[0] - '0'); return true; }
        if (t.Length == 1 && char.IsAsciiLetter(t[0])) { key = Key.A + (char.ToUpperInvariant(t[0]) - 'A'); return true; }
        switch (t.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "-": key = Key.Minus; return true;
            case "ctrl": key = Key.Control; return true;
            case "+" or "=": key = Key.Plus; return true;
        }
        // Only a name: the enum's parser would also take a number ("12") or a list ("a,b") for some other key.
        if (!char.IsAsciiLetter(t[0]) || !t.All(char.IsAsciiLetterOrDigit)) return false;
        return Enum.TryParse(t, ignoreCase: true, out key) && key != Key.None;
    }
}
