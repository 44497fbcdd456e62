/*
 * Builds one readable line from a JsonException: Describe takes the field from the exception's
 * path, then picks the wording by kind of failure, namely broken syntax, an unknown field or a
 * value of the wrong type.
 */
using System.Text.Json;

namespace Holdout.Game.Enemies;

/// <summary>Turns the serializer's exceptions into "field: problem" texts for a stored asset.</summary>
internal static class JsonErrors
{
    public static string Describe(JsonException e)
    {
        var field = FieldOf(e.Path);
        var line = e.LineNumber is { } n ? $" (line {n + 1})" : "";
        // The reader's syntax errors arrive wrapped; their text names the broken character.
        if (e.InnerException?.GetType().Name == "JsonReaderException")
            return $"{field}: not valid JSON: {WithoutPosition(e.Message)}{line}";
        // Recognised by the message's opening words; with any other wording the error falls
        // through to the "expected" text below.
        if (e.Message.StartsWith("The JSON property", StringComparison.Ordinal))
            return $"{field}: unknown field{line}";
        return $"{field}: expected {Expected(field)}{line}";
    }

    /// <summary>"$.levels[3].delay" becomes "levels[3].delay"; the root is named as such.</summary>
    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "(root)";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
    }

    private static string Expected(string field)
    {
        if (field == "(root)") return "an object";
        // Indexes are dropped so that every element shares one entry: "levels[3].enemiesType[2]"
        // becomes "levels[3].enemiesType[]", then "enemiesType[]" once the text up to the last dot
        // is cut.
        var name = field.EndsWith(']') ? field[..field.LastIndexOf('[')] + "[]" : field;
        name = name[(name.LastIndexOf('.') + 1)..];
        return name switch
        {
            "delay" => "a number of seconds",
            "enemiesType" => "a list of enemy type names",
            "enemiesType[]" => "an enemy type name",
            "levels" => "a list of waves",
            "levels[]" => "a wave object",
            _ => "a value of another kind",
        };
    }

    private static string WithoutPosition(string message)
    {
        // The serializer appends path and position to its message; Describe already gives both, so
        // the tail is cut.
        var at = message.IndexOf(" Path:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }
}
