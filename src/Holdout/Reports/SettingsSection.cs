/*
 * Writes the game's settings store into the run report as one object with a group for each value
 * type. Each group passes through Reported before it is written, and an empty group still appears
 * as {}.
 */
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Storage;

namespace Holdout.Reports;

/// <summary>
/// <c>settings</c>: the settings store as stored, <c>{"ints": {...}, "floats": {...}, "texts": {...}}</c>,
/// without the keys that hold wall-clock values.
/// </summary>
public sealed class SettingsSection : IReportSection
{
    public string Name => "settings";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        var settings = game.Settings;
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        foreach (var (key, value) in Reported(settings.Ints, settings)) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var (key, value) in Reported(settings.Floats, settings)) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject("texts");
        foreach (var (key, value) in Reported(settings.Texts, settings)) writer.WriteString(key, value);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Ordinal order makes the output independent of the order in which keys were stored and of the
    /// machine's culture; capitals sort first, so "Zoom" comes before "audio".
    /// </summary>
    private static IEnumerable<KeyValuePair<string, T>> Reported<T>(IReadOnlyDictionary<string, T> values, SettingsStore settings) =>
        values.Where(p => !settings.IsWallClockKey(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal);
}
