using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;

namespace Holdout.Reports;

/// <summary>
/// <c>audio</c>: what the game's mix played: <c>played</c>, the plays per sound name;
/// <c>peakDbfs</c> and <c>rmsDbfs</c> over the whole run (null while silent); <c>dropped</c>, the
/// plays refused for want of a voice.
/// </summary>
public sealed class AudioSection : IReportSection
{
    public string Name => "audio";

    public void Write(Utf8JsonWriter writer, GameInstance game)
    {
        var stats = game.Audio.Stats;
        writer.WriteStartObject();
        writer.WriteStartObject("played");
        foreach (var (name, count) in stats.Played) writer.WriteNumber(name, count);
        writer.WriteEndObject();
        Decibels(writer, "peakDbfs", stats.PeakDbfs);
        Decibels(writer, "rmsDbfs", stats.RmsDbfs);
        writer.WriteNumber("dropped", stats.Dropped);
        writer.WriteEndObject();
    }

    private static void Decibels(Utf8JsonWriter writer, string name, double? value)
    {
        if (value is { } v) writer.WriteNumber(name, Math.Round(v, 2));
        else writer.WriteNull(name);
    }
}
