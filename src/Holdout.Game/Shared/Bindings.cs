using System.Text;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;

namespace Holdout.Game.Shared;

/// <summary>What the player can rebind, each to one key and one gamepad button.</summary>
public enum GameAction
{
    /// <summary>Held: the chosen member rises and fires on what the scope rests on, as a held mouse button does.</summary>
    Aim,
    ScopeUp, ScopeDown, ScopeLeft, ScopeRight,
    PreviousMember, NextMember,
    Pause,
}

/// <summary>
/// The key and the gamepad button of each <see cref="GameAction"/>, read from and stored in the
/// settings store as text of <c>action=name</c> pairs (<c>aim=shift scopeup=w ...</c>, the names
/// input scripts use). A pair that names no action or no key is skipped, and an action it leaves out
/// keeps its default. The arrow keys move the scope too, whatever the scope keys are, and the
/// gamepad's stick always does; the scope actions have no button of their own.
/// </summary>
public sealed class Bindings
{
    public static readonly int Count = Enum.GetValues<GameAction>().Length;

    private static readonly Key[] DefaultKeys = [Key.Shift, Key.W, Key.S, Key.A, Key.D, Key.Q, Key.E, Key.P];
    private static readonly PadButton?[] DefaultButtons = [PadButton.RT, null, null, null, null, PadButton.LB, PadButton.RB, PadButton.Start];

    private readonly Key[] keys = (Key[])DefaultKeys.Clone();
    private readonly PadButton?[] buttons = (PadButton?[])DefaultButtons.Clone();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public Key KeyOf(GameAction action) => keys[(int)action];

    public PadButton? ButtonOf(GameAction action) => buttons[(int)action];

    /// <summary>The action's key as the HUD names it: <c>SHIFT</c>, <c>P</c>, <c>1</c>.</summary>
    public string KeyLabel(GameAction action) => KeyName(KeyOf(action)).ToUpperInvariant();

    /// <summary>The action's gamepad button as the HUD names it (<c>RT</c>, <c>START</c>), or an empty text for none.</summary>
    public string ButtonLabel(GameAction action) => ButtonOf(action) is { } b ? PadButtons.Name(b).ToUpperInvariant() : "";

    /// <summary>Whether the action's button can be rebound (the scope's directions come from the stick).</summary>
    public static bool HasButton(GameAction action) => DefaultButtons[(int)action] != null;

    public bool IsHeld(InputState input, GameAction action) =>
        input.IsKeyHeld(KeyOf(action)) || (ButtonOf(action) is { } b && input.IsPadHeld(b));

    public bool WentDown(InputState input, GameAction action) =>
        input.KeyWentDown(KeyOf(action)) || (ButtonOf(action) is { } b && input.PadWentDown(b));

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; an action that had it takes this one's old key, so no key does two things.</summary>
    public void SetKey(GameAction action, Key key)
    {
        var old = keys[(int)action];
        for (var i = 0; i < keys.Length; i++)
            if (keys[i] == key) keys[i] = old;
        keys[(int)action] = key;
        Changed?.Invoke();
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/>, swapping with an action that had it.</summary>
    public void SetButton(GameAction action, PadButton button)
    {
        if (!HasButton(action)) return;
        var old = buttons[(int)action];
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i] == button) buttons[i] = old;
        buttons[(int)action] = button;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        DefaultKeys.CopyTo(keys, 0);
        DefaultButtons.CopyTo(buttons, 0);
        Changed?.Invoke();
    }

    /// <summary>The bindings stored in <paramref name="settings"/>, the defaults where it holds none.</summary>
    public static Bindings Read(SettingsStore settings)
    {
        var b = new Bindings();
        foreach (var (action, name) in Pairs(settings.GetText(SettingsKeys.KeyBindings)))
            if (Keys.TryParse(name, out var key)) b.keys[(int)action] = key;
        foreach (var (action, name) in Pairs(settings.GetText(SettingsKeys.PadBindings)))
            if (HasButton(action) && PadButtons.TryParse(name, out var button)) b.buttons[(int)action] = button;
        return b;
    }

    public void Store(SettingsStore settings)
    {
        settings.SetText(SettingsKeys.KeyBindings, Join(a => KeyName(KeyOf(a))));
        settings.SetText(SettingsKeys.PadBindings, Join(a => ButtonOf(a) is { } b ? PadButtons.Name(b) : null));
    }

    /// <summary>A key's name as scripts and the settings write it: <c>shift</c>, <c>w</c>, <c>1</c>.</summary>
    public static string KeyName(Key key) => key is >= Key.D0 and <= Key.D9 ? ((char)('0' + (key - Key.D0))).ToString() : key.ToString().ToLowerInvariant();

    /// <summary>An action's name in the stored text: <c>aim</c>, <c>scopeup</c>, <c>previousmember</c>.</summary>
    public static string ActionName(GameAction action) => action.ToString().ToLowerInvariant();

    private static string Join(Func<GameAction, string?> name)
    {
        var text = new StringBuilder();
        foreach (var action in Enum.GetValues<GameAction>())
            if (name(action) is { } n) text.Append(text.Length > 0 ? " " : "").Append(ActionName(action)).Append('=').Append(n);
        return text.ToString();
    }

    private static IEnumerable<(GameAction, string)> Pairs(string text)
    {
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0) continue;
            // Only a name: the enum's parser would also take a number or a list ("aim,pause") for some other action.
            var name = pair[..eq];
            if (!name.All(char.IsAsciiLetter) || !Enum.TryParse<GameAction>(name, ignoreCase: true, out var action)) continue;
            yield return (action, pair[(eq + 1)..]);
        }
    }
}
