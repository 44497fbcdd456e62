namespace Holdout.Files;

/// <summary>Quotes user-given text in messages, cut short so that a huge value cannot flood them.</summary>
public static class Quote
{
    public const int MaxLength = 60;

    /// <summary>The text in single quotes, cut to <see cref="MaxLength"/> characters.</summary>
    public static string Of(string text) => $"'{Cut(text)}'";

    /// <summary>The text cut to <see cref="MaxLength"/> characters, ending in "..." when it was cut.</summary>
    public static string Cut(string text) => text.Length <= MaxLength ? text : text[..(MaxLength - 3)] + "...";
}
