using Holdout.Engine.Diagnostics;

namespace Holdout.Files;

/// <summary>Quotes user-given text in messages, cut short so that a huge value cannot flood them, with what shows nothing made visible.</summary>
public static class Quote
{
    public const int MaxLength = 60;

    /// <summary>The text in single quotes, cut to <see cref="MaxLength"/> characters.</summary>
    public static string Of(string text) => $"'{Cut(text)}'";

    /// <summary>
    /// The text cut to <see cref="MaxLength"/> characters, ending in "..." when it was cut; invisible
    /// characters are shown as <c>\uXXXX</c> (see <see cref="VisibleText"/>).
    /// </summary>
    public static string Cut(string text)
    {
        var shown = VisibleText.Of(text.Length <= MaxLength ? text : text[..MaxLength]);
        return shown.Length <= MaxLength && text.Length <= MaxLength ? shown : shown[..(MaxLength - 3)] + "...";
    }
}
