using System.Text.Json;
using System.Text.Json.Serialization;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Services;

/// <summary>
/// The default analytics and attribution sinks: one JSON line per event appended to a file in the
/// data folder, with the UTC time. The events of this run are also kept in order for reports.
/// A file that cannot be written is reported once; the events are still kept in memory.
/// </summary>
public sealed class JsonLinesSink : IAnalytics, IAttribution
{
    private readonly string? path;
    private readonly Log log;
    private readonly List<ServiceEvent> events = new();
    private bool failing;

    public JsonLinesSink(string? path, Log log)
    {
        this.path = path;
        this.log = log;
    }

    public static JsonLinesSink Analytics(DataFolder? folder, Log log) => new(folder?.File("analytics.jsonl"), log);
    public static JsonLinesSink Attribution(DataFolder? folder, Log log) => new(folder?.File("attribution.jsonl"), log);

    /// <summary>The events sent during this run, in order.</summary>
    public IReadOnlyList<ServiceEvent> Events => events;

    public void Initialise() => Append(new ServiceEvent("initialise"));

    public void Progression(ProgressionStatus status, string name) =>
        Append(new ServiceEvent("progression", status.ToString().ToLowerInvariant(), name));

    public void TrackEvent(string token) => Append(new ServiceEvent("track", Token: token));

    private void Append(ServiceEvent e)
    {
        events.Add(e);
        if (path == null) return;
        var line = JsonSerializer.Serialize(new EventLine(DateTime.UtcNow.ToString("O"), e.Event, e.Status, e.Name, e.Token), EventLineJson.Default.EventLine);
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
    [property: JsonPropertyName("token")] string? Token);

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(EventLine))]
internal sealed partial class EventLineJson : JsonSerializerContext;
