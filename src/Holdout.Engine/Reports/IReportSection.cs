using System.Text.Json;

namespace Holdout.Engine.Reports;

/// <summary>
/// One named part of the JSON report that a run writes at exit. Sections are registered once, before
/// the game's first scene loads, and written in registration order after the last frame.
/// </summary>
public interface IReportSection
{
    /// <summary>The section's property name in the report; unique within a report.</summary>
    string Name { get; }

    /// <summary>Called once when the run starts, before the first scene loads: a section that needs to
    /// watch the run (events, scene loads) subscribes here.</summary>
    void Attach(GameInstance game) { }

    /// <summary>Writes the section's value: exactly one JSON value (an object, array, number, ...).</summary>
    void Write(Utf8JsonWriter writer, GameInstance game);
}
