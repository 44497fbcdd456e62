using System.Buffers;
using System.Text.Json;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Files;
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
        new(folder?.File(DataFolder.AnalyticsFile), log, wallClock);

    public static JsonLinesSink Attribution(DataFolder? folder, Log log, TimeProvider? wallClock = null) =>
        new(folder?.File(DataFolder.AttributionFile), log, wallClock);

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
        var line = Line(wallClock.GetUtcNow().UtcDateTime.ToString("O"), e);
        try
        {
            using (var stream = RegularFile.OpenMovingAside(path, RegularFile.OpenAppend, out var movedAside))
            {
                stream.Write(line);
                if (movedAside != null) log.Warning($"Events: {movedAside}.");
            }
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failing) log.Error($"Cannot append to {path}: {ex.Message}");
            failing = true;
        }
    }

    /// <summary>
    /// The event as one JSON line, its fields in a fixed order and the absent ones left out. Written
    /// field by field: the serializer's type metadata would cost more to build at start-up than the
    /// handful of events a run sends.
    /// </summary>
    private static byte[] Line(string time, ServiceEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time);
            json.WriteString("event", e.Event);
            if (e.Status != null) json.WriteString("status", e.Status);
            if (e.Name != null) json.WriteString("name", e.Name);
            if (e.Token != null) json.WriteString("token", e.Token);
            if (e.Minutes is { } minutes) json.WriteNumber("minutes", minutes);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
