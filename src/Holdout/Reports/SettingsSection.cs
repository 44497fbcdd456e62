using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;

namespace Holdout.Reports;

/// <summary><c>settings</c>: the settings store as stored, <c>{"ints": {...}, "floats": {...}, "texts": {...}}</c>.</summary>
public sealed class SettingsSection : IReportSection
{
    public string Name => "settings";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        var settings = game.Settings;
        writer.WriteStartObject();
        writer.WriteStartObject("ints");
        foreach (var (key, value) in settings.Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject("floats");
        foreach (var (key, value) in settings.Floats.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject("texts");
        foreach (var (key, value) in settings.Texts.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(key, value);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
