/*
 * Custom parsers for option values, each reading the last token of the argument as
 * culture-independent text. On unreadable text a parser adds an error that names the option and
 * quotes the input; the value it then returns only fills the place, since HoldoutCommand.Read
 * throws when the parse has errors.
 */
using System.Globalization;
using System.CommandLine.Parsing;
using Holdout.Engine.Diagnostics;
using Holdout.Files;

namespace Holdout.Cli;

/// <summary>Option values read with messages a player can act on.</summary>
internal static class ValueParsers
{
    public static double? Seconds(ArgumentResult result)
    {
        var text = Single(result);
        // NaN and Infinity parse as doubles, so the finite test refuses them; 1.5 and 1e3 pass,
        // 0,5 and -1 do not.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= 0)
            return value;
        result.AddError($"{Option(result)} expects seconds (a number of 0 or more), not {Quote.Of(text)}.");
        return null;
    }

    public static int? Integer(ArgumentResult result)
    {
        var text = Single(result);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{Option(result)} expects a whole number, not {Quote.Of(text)}.");
        return null;
    }

    public static int? Pixels(ArgumentResult result)
    {
        var text = Single(result);
        // Zero, negative numbers and numbers too large for an int all reach the error.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0) return value;
        result.AddError($"{Option(result)} expects a positive number of pixels, not {Quote.Of(text)}.");
        return null;
    }

    public static LogLevel Level(ArgumentResult result)
    {
        var text = Single(result);
        switch (text.ToLowerInvariant())
        {
            case "debug": return LogLevel.Debug;
            case "info": return LogLevel.Info;
            case "warn" or "warning": return LogLevel.Warning;
            case "error": return LogLevel.Error;
        }
        result.AddError($"{Option(result)} expects debug, info, warning or error, not {Quote.Of(text)}.");
        return LogLevel.Info;
    }

    /// <summary>
    /// No token gives an empty string, which none of the parsers accept, so it ends as an error.
    /// </summary>
    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    private static string Option(ArgumentResult result) =>
        (result.Parent as OptionResult)?.Option.Name ?? result.Argument.Name;
}
