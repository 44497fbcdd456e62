using System.Text.Json;
using System.Text.Json.Serialization;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Services;

/// <summary>
/// The default analytics and attribution sinks: one JSON line per event appended to a file in the
/// data folder, with the UTC time of the wall clock. The events of this run are also kept in order
/// for reports. A file that cannot be written is reported once; the events are still kept in memory.
/// </summary>
public sealed class JsonLinesSink : IAnalytics, IAttribution, IAnalyticsRecord
{
    private readonly string? path;
    private readonly Log log;
    private readonly TimeProvider wallClock;
    private readonly List<ServiceEvent> events = new();
    private bool failing;

    public JsonLinesSink(string? path, Log log, TimeProvider? wallClock = null)
    {
        this.path = path;
        this.log = log;
        this.wallClock = wallClock ?? TimeProvider.System;
    }

    public static JsonLinesSink Analytics(DataFolder? folder, Log log, TimeProvider? wallClock = null) =>
        new(folder?.File("analytics.jsonl"), log, wallClock);

    public static JsonLinesSink Attribution(DataFolder? folder, Log log, TimeProvider? wallClock = null) =>
        new(folder?.File("attribution.jsonl"), log, wallClock);

    /// <summary>The events sent during this run, in order.</summary>
    public IReadOnlyList<ServiceEvent> Events => events;

    IReadOnlyList<ServiceEvent> IAnalyticsRecord.AnalyticsEvents => events;

    public void Initialise() => Append(ServiceEvent.Initialise);

    public void Progression(ProgressionStatus status, string name) => Append(ServiceEvent.Progression(status, name));

    public void PlayTime(int minutes) => Append(ServiceEvent.PlayTime(minutes));

    public void TrackEvent(string token) => Append(ServiceEvent.Track(token));

    private void Append(ServiceEvent e)
    {
        events.Add(e);
        if (path == null) return;
        var line = JsonSerializer.Serialize(new EventLine(wallClock.GetUtcNow().UtcDateTime.ToString("O"), e.Event, e.Status, e.Name, e.Token, e.Minutes), EventLineJson.Default.EventLine);
        try
        {
            File.AppendAllText(path, line + "\n");
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Error($"Cannot append to {path}: {ex.Message}");
            failing = true;
        }
    }
}

internal sealed record EventLine(
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("event")] string Event,
    [property: JsonPropertyName("status")] string? Status,
    [property: JsonPropertyName("name")] string? Name,
    [property: JsonPropertyName("token")] string? Token,
    [property: JsonPropertyName("minutes")] int? Minutes);

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(EventLine))]
internal sealed partial class EventLineJson : JsonSerializerContext;
