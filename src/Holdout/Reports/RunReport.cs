using System.Buffers;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Files;

namespace Holdout.Reports;

/// <summary>What a finished run reports about itself.</summary>
public readonly record struct RunSummary(int Seed, long Frames, double Seconds);

/// <summary>
/// The JSON report written at the end of a run: the run's own fields (<c>seed</c>, <c>frames</c>,
/// <c>seconds</c>, <c>scene</c>), then every registered section. A section that fails is reported
/// in its place as <c>{"error": ...}</c> so the rest of the report survives. The file is written
/// through <see cref="OutputFile"/>, so readers never see half a report.
/// </summary>
public sealed class RunReport
{
    private static readonly string[] RunFields = ["seed", "frames", "seconds", "scene"];
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public RunReport() => Sections = new ReportSections(RunFields);

    public ReportSections Sections { get; }

    /// <summary>The engine's <c>input</c> section, which the run feeds every frame.</summary>
    public InputSection? Input { get; private set; }

    /// <summary>A report with the engine's sections: <c>ui</c>, <c>input</c>, <c>paused</c>, <c>settings</c>, <c>analytics</c>.</summary>
    public static RunReport WithEngineSections()
    {
        var report = new RunReport();
        report.Input = new InputSection();
        report.Sections.Add(new UiSection());
        report.Sections.Add(report.Input);
        report.Sections.Add(new PausedSection());
        report.Sections.Add(new SettingsSection());
        report.Sections.Add(new AnalyticsSection());
        report.Sections.Add(new AudioSection());
        return report;
    }

    public void Attach(GameInstance game)
    {
        foreach (var section in Sections) section.Attach(game);
    }

    /// <summary>Writes the report to <paramref name="path"/>; returns the names of the sections that failed (their errors are logged).</summary>
    public IReadOnlyList<string> Write(string path, GameInstance game, RunSummary summary)
    {
        var content = Render(game, summary, out var failed);
        OutputFile.Check("--report", path).Write(content);
        return failed;
    }

    /// <summary>The report's JSON text, with a final newline; <paramref name="failed"/> names the sections that failed (their errors are logged).</summary>
    public ReadOnlyMemory<byte> Render(GameInstance game, RunSummary summary, out IReadOnlyList<string> failed)
    {
        var failures = new List<string>();
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("seed", summary.Seed);
            writer.WriteNumber("frames", summary.Frames);
            writer.WriteNumber("seconds", Math.Round(summary.Seconds, 6));
            writer.WriteString("scene", game.Scene.Name);
            foreach (var section in Sections)
            {
                writer.WritePropertyName(section.Name);
                if (!TryWriteSection(section, game, out var value, out var error))
                {
                    failures.Add(section.Name);
                    game.Log.Error($"The report section '{section.Name}' failed: {error}");
                    writer.WriteStartObject();
                    writer.WriteString("error", error!.Message);
                    writer.WriteEndObject();
                }
                else writer.WriteRawValue(value.Span, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        failed = failures;
        return buffer.WrittenMemory;
    }

    /// <summary>Writes one section to its own buffer, so a failure cannot leave the report half-written.</summary>
    private static bool TryWriteSection(IReportSection section, GameInstance game, out ReadOnlyMemory<byte> value, out Exception? error)
    {
        var buffer = new ArrayBufferWriter<byte>();
        try
        {
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) section.Write(writer, game);
            if (buffer.WrittenCount == 0) throw new InvalidOperationException("the section wrote no value");
            // Validates that the section wrote exactly one complete value.
            using (JsonDocument.Parse(buffer.WrittenMemory)) { }
            value = buffer.WrittenMemory;
            error = null;
            return true;
        }
        catch (Exception e)
        {
            value = default;
            error = e;
            return false;
        }
    }
}
