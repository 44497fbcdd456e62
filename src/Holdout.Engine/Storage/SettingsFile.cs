/*
 * Turns the settings JSON into typed dictionaries and writes them back in the same shape.
 * SettingsStore hands Parse the root element, keeps the returned SettingsData as its live state
 * and passes it to Write when it saves. Parse sends the three known sections through ReadSection,
 * which tests each value and notes what it drops in the caller's problems list; a non-empty list
 * makes the store copy the file aside before saving again. Other top-level fields travel through
 * as raw text.
 */
using System.Text.Json;

namespace Holdout.Engine.Storage;

/// <summary>The values of a settings store, and the top-level fields of its file that it does not know.</summary>
internal sealed class SettingsData
{
    /// <summary>
    /// Keys are case-sensitive, and the same key may stand in more than one of the three
    /// dictionaries.
    /// </summary>
    public Dictionary<string, int> Ints { get; } = new();
    public Dictionary<string, float> Floats { get; } = new();
    public Dictionary<string, string> Texts { get; } = new();

    /// <summary>Unknown top-level fields of the file, as read, written back unchanged.</summary>
    public List<(string Name, string RawJson)> Others { get; } = new();

    /// <summary>Set when a damaged file could not be kept aside: never overwrite the only copy.</summary>
    public bool ReadOnly { get; set; }
}

/// <summary>
/// The settings file's format: <c>{"ints": {KEY: int}, "floats": {KEY: number}, "texts": {KEY: string}}</c>.
/// Every value is checked on its own, so one bad value costs one key.
/// </summary>
internal static class SettingsFile
{
    private const string IntsField = "ints";
    private const string FloatsField = "floats";
    private const string TextsField = "texts";
    private const int ExcerptLength = 40;

    /// <summary>Reads a parsed file; throws <see cref="JsonException"/> when it is not an object at all.</summary>
    public static SettingsData Parse(JsonElement root, List<string> problems)
    {
        // The store catches this exception, moves the file aside and starts from empty data.
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {Describe(root)}, not an object");
        var data = new SettingsData();
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case IntsField: ReadSection(field, data.Ints, TryInt, "not a whole number from -2147483648 to 2147483647", problems); break;
                case FloatsField: ReadSection(field, data.Floats, TryFloat, "not a finite number within the range of a float", problems); break;
                case TextsField: ReadSection(field, data.Texts, TryText, "not a text", problems); break;
                // The raw text is a string of its own, so it outlives the JsonDocument that the
                // store disposes after parsing.
                default: data.Others.Add((field.Name, field.Value.GetRawText())); break;
            }
        }
        return data;
    }

    public static void Write(Utf8JsonWriter writer, SettingsData data)
    {
        writer.WriteStartObject();
        writer.WriteStartObject(IntsField);
        foreach (var (key, value) in data.Ints) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject(FloatsField);
        foreach (var (key, value) in data.Floats) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject(TextsField);
        foreach (var (key, value) in data.Texts) writer.WriteString(key, value);
        writer.WriteEndObject();
        foreach (var (name, raw) in data.Others)
        {
            writer.WritePropertyName(name);
            // The text came out of a parsed document, so it is not checked again; it may still
            // hold comments or trailing commas, which the store's read options accept.
            writer.WriteRawValue(raw, skipInputValidation: true);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Declared here because Func cannot express an out parameter.
    /// </summary>
    private delegate bool TryRead<T>(JsonElement element, out T value);

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, TryRead<T> read, string expected, List<string> problems)
    {
        // A null section counts as empty and is not reported as a problem.
        if (section.Value.ValueKind == JsonValueKind.Null) return;
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"'{section.Name}' is {Describe(section.Value)}, not an object; dropped it");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            // When a key occurs twice, the last value that passes wins; a bad later one leaves the
            // earlier in place.
            if (read(entry.Value, out var value)) into[entry.Name] = value;
            else problems.Add($"{section.Name}.{Excerpt(entry.Name)} is {Excerpt(entry.Value.GetRawText())}, {expected}; dropped the key");
        }
    }

    private static bool TryInt(JsonElement element, out int value)
    {
        value = 0;
        // The kind is tested first because TryGetInt32 throws on anything but a number; for 2.5 or
        // 3000000000 it returns false.
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool TryFloat(JsonElement element, out float value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number)) return false;
        // Checked before the cast: 1e39 is a finite double but would turn into infinity as a
        // float.
        if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue) return false;
        value = (float)number;
        return true;
    }

    private static bool TryText(JsonElement element, out string value)
    {
        value = element.ValueKind == JsonValueKind.String ? element.GetString()! : "";
        return element.ValueKind == JsonValueKind.String;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    /// <summary>
    /// The dots count towards the limit: a text of 50 characters becomes its first 37 plus three
    /// dots.
    /// </summary>
    private static string Excerpt(string text) => text.Length <= ExcerptLength ? text : text[..(ExcerptLength - 3)] + "...";
}
