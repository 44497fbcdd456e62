namespace Holdout.Engine.Input;

/// <summary>
/// A gamepad's buttons by where they sit: the four face buttons by compass point (south is the
/// bottom one), the shoulder buttons and triggers, and the two middle buttons.
/// </summary>
public enum PadButton
{
    South, East, West, North,
    /// <summary>Left and right shoulder buttons.</summary>
    LB, RB,
    /// <summary>Left and right triggers (pressed once pulled halfway).</summary>
    LT, RT,
    Start, Select,
}

public static class PadButtons
{
    public const int Count = (int)PadButton.Select + 1;

    /// <summary>The button's name as scripts write it: <c>south</c>, <c>lb</c>, <c>start</c>, ...</summary>
    public static string Name(PadButton button) => Names[(int)button];

    /// <summary>Parses a button name as scripts write it (case-insensitive).</summary>
    public static bool TryParse(string text, out PadButton button)
    {
        var i = Array.IndexOf(Names, text.Trim().ToLowerInvariant());
        button = i < 0 ? default : (PadButton)i;
        return i >= 0;
    }

    private static readonly string[] Names = ["south", "east", "west", "north", "lb", "rb", "lt", "rt", "start", "select"];

    /// <summary>Every name, in the enumeration's order, for messages.</summary>
    public static string List => string.Join(" ", Names);
}
