using System.Runtime.InteropServices;
using System.Text.Json;
using Holdout.Engine.Diagnostics;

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

    /// <summary>Why a key or a text of the file is no text: its bytes, or its escapes, name no characters.</summary>
    private const string NotText = "bytes that are not UTF-8, or a lone surrogate";

    /// <summary>Reads a parsed file; throws <see cref="JsonException"/> when it is not an object at all.</summary>
    public static SettingsData Parse(JsonElement root, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {Describe(root)}, not an object");
        var data = new SettingsData();
        foreach (var field in root.EnumerateObject())
        {
            if (!TryName(field, out var name))
            {
                problems.Add($"the field {Shown(field)} is not a valid name ({NotText}); dropped it");
                continue;
            }
            switch (name)
            {
                case IntsField: ReadSection(field, data.Ints, ReadInt, problems); break;
                case FloatsField: ReadSection(field, data.Floats, ReadFloat, problems); break;
                case TextsField: ReadSection(field, data.Texts, ReadText, problems); break;
                default:
                    try { data.Others.Add((name, field.Value.GetRawText())); }
                    catch (InvalidOperationException) { problems.Add($"the field '{Excerpt(VisibleText.Of(name))}' holds a text that is not valid ({NotText}); dropped it"); }
                    break;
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

    /// <summary>Reads one value; returns null, or what the value should have been when it is not that.</summary>
    private delegate string? ReadValue<T>(JsonElement element, out T value);

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, ReadValue<T> read, List<string> problems)
    {
        if (section.Value.ValueKind == JsonValueKind.Null) return;
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"'{section.Name}' is {Describe(section.Value)}, not an object; dropped it");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!TryName(entry, out var key)) problems.Add($"{section.Name}.{Shown(entry)} is not a valid key ({NotText}); dropped the key");
            else if (read(entry.Value, out var value) is { } expected)
                problems.Add($"{section.Name}.{Excerpt(VisibleText.Of(key))} is {Excerpt(VisibleText.OfUtf8(JsonMarshal.GetRawUtf8Value(entry.Value)))}, {expected}; dropped the key");
            else into[key] = value;
        }
    }

    /// <summary>The property's name; false when the file's bytes or escapes make no text of it.</summary>
    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>A name that is not text, as the file spells it, quoted.</summary>
    private static string Shown(JsonProperty property) => $"\"{Excerpt(VisibleText.OfUtf8(JsonMarshal.GetRawUtf8PropertyName(property)))}\"";

    private static string? ReadInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value) ? null : "not a whole number from -2147483648 to 2147483647";
    }

    private static string? ReadFloat(JsonElement element, out float value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number) || !double.IsFinite(number) || Math.Abs(number) > float.MaxValue)
            return "not a finite number within the range of a float";
        value = (float)number;
        return null;
    }

    private static string? ReadText(JsonElement element, out string value)
    {
        value = "";
        if (element.ValueKind != JsonValueKind.String) return "not a text";
        try { value = element.GetString()!; }
        catch (InvalidOperationException) { return $"not valid text ({NotText})"; }
        return null;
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
