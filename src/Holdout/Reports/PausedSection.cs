using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;

namespace Holdout.Reports;

/// <summary><c>paused</c>: whether the game's time stood still at the end of the run.</summary>
public sealed class PausedSection : IReportSection
{
    public string Name => "paused";

    public void Write(Utf8JsonWriter writer, GameInstance game) => writer.WriteBooleanValue(game.Paused);
}
