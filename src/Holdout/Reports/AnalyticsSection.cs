using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Services;

namespace Holdout.Reports;

/// <summary>
/// <c>analytics</c>: the analytics events of this run in order, <c>{"event": "initialise"}</c>,
/// <c>{"event": "progression", "status": ..., "name": ...}</c> or <c>{"event": "playtime", "minutes": ...}</c>.
/// Empty when the game's analytics service keeps no record of its events.
/// </summary>
public sealed class AnalyticsSection : IReportSection
{
    public string Name => "analytics";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        writer.WriteStartArray();
        if (game.Analytics is IAnalyticsRecord record)
        {
            foreach (var e in record.AnalyticsEvents)
            {
                writer.WriteStartObject();
                writer.WriteString("event", e.Event);
                if (e.Status != null) writer.WriteString("status", e.Status);
                if (e.Name != null) writer.WriteString("name", e.Name);
                if (e.Token != null) writer.WriteString("token", e.Token);
                if (e.Minutes is { } minutes) writer.WriteNumber("minutes", minutes);
                writer.WriteEndObject();
            }
        }
        writer.WriteEndArray();
    }
}
