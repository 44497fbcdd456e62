/*
 * Carries a run's settings through the text of its recording. Of copies them out of a store, and
 * ToJson turns the copy into the text that RecordingHeader puts on its settings line. For a
 * replay, Parse rebuilds the snapshot from that text and ApplyTo writes it into a store. The three
 * dictionaries change only while Parse is building a snapshot.
 */
using System.Text;
using System.Text.Json;
using Holdout.Engine.Storage;

namespace Holdout.Recording;

/// <summary>The settings a run started from (the stored level, rewards, switches), so that its replay starts from them too.</summary>
public sealed class SettingsSnapshot
{
    private readonly Dictionary<string, int> ints;
    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, string> texts;

    private SettingsSnapshot(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> texts)
    {
        this.ints = ints;
        this.floats = floats;
        this.texts = texts;
    }

    /// <summary>
    /// Builds new dictionaries on each call, which Parse relies on: it fills the instance it gets,
    /// so a shared one would carry values from one recording into the next.
    /// </summary>
    public static SettingsSnapshot Empty => new([], [], []);

    /// <summary>
    /// Copies the dictionaries, so settings changed during the run do not alter the recorded start.
    /// </summary>
    public static SettingsSnapshot Of(SettingsStore store) =>
        new(new Dictionary<string, int>(store.Ints), new Dictionary<string, float>(store.Floats), new Dictionary<string, string>(store.Texts));

    /// <summary>Puts every value into <paramref name="store"/>.</summary>
    public void ApplyTo(SettingsStore store)
    {
        // Keys the snapshot lacks are left as they are in the store, not removed.
        foreach (var (key, value) in ints) store.SetInt(key, value);
        foreach (var (key, value) in floats) store.SetFloat(key, value);
        foreach (var (key, value) in texts) store.SetText(key, value);
    }

    /// <summary>One line of JSON: <c>{"ints": {...}, "floats": {...}, "texts": {...}}</c>; floats as their shortest exact form.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since that flushes its last
        // bytes. Its default, unindented output keeps the JSON on one line, as the line-based
        // header needs.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("ints");
            foreach (var (key, value) in ints) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (var (key, value) in floats) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteStartObject("texts");
            foreach (var (key, value) in texts) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads <see cref="ToJson"/>'s form; throws <see cref="FormatException"/> when it is not that.</summary>
    public static SettingsSnapshot Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var snapshot = Empty;
            // A missing group stays empty, and a repeated key keeps its last value: {"ints": {"a":
            // 1, "a": 2}} gives a = 2 and no floats or texts.
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) snapshot.ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("floats", out var f))
                foreach (var p in f.EnumerateObject()) snapshot.floats[p.Name] = p.Value.GetSingle();
            if (root.TryGetProperty("texts", out var t))
                foreach (var p in t.EnumerateObject()) snapshot.texts[p.Name] = p.Value.GetString() ?? "";
            return snapshot;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Wrong value kinds and numbers such as 1.5 among the ints also end here, so
            // RecordedRun.Load has one exception type to catch.
            throw new FormatException($"the settings line is not the settings' JSON ({e.Message})");
        }
    }
}
