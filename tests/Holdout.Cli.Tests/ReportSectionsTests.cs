/*
 * Tests how the run report accepts, orders and writes its sections. Two tests add Named stubs to
 * the engine's report, one to provoke a name clash and one to read back the order. The third fills
 * a live game's settings and analytics, writes a real report file and compares the two sections
 * with the exact JSON expected.
 */
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Reports;
using Holdout.Engine.Services;
using Holdout.Reports;

namespace Holdout.Cli.Tests;

public sealed class ReportSectionsTests
{
    private sealed class Named(string name) : IReportSection
    {
        public string Name => name;
        public void Write(Utf8JsonWriter writer, GameInstance game) => writer.WriteNullValue();
    }

    /// <summary>
    /// Settings and ui are sections already in the list, whereas seed and scene are not among its
    /// names; both kinds must be refused.
    /// </summary>
    [Theory]
    [InlineData("seed")]
    [InlineData("scene")]
    [InlineData("settings")]
    [InlineData("ui")]
    public void A_section_cannot_take_a_name_the_report_already_has(string name)
    {
        var report = RunReport.WithEngineSections();
        var e = Assert.Throws<ArgumentException>(() => report.Sections.Add(new Named(name)));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void Settings_and_analytics_are_reported_as_stored_and_sent()
    {
        using var game = new GameInstance(new GameOptions { LogConsole = TextWriter.Null });
        game.Settings.SetInt("Level", 3);
        game.Settings.SetFloat("Percent", 0.25f);
        game.Settings.SetText("LaunchDate", "2026-12-23");
        game.Analytics.Initialise();
        game.Analytics.Progression(ProgressionStatus.Start, "Level_3");
        game.Analytics.Progression(ProgressionStatus.Fail, "Level_3");

        // The unique name keeps test runs that share the temporary folder from overwriting each
        // other's report.
        var path = Path.Combine(Path.GetTempPath(), $"holdout-report-{Guid.NewGuid()}.json");
        try
        {
            Assert.Empty(RunReport.WithEngineSections().Write(path, game, new RunSummary(5, 0, 0)));
            using var report = JsonDocument.Parse(File.ReadAllText(path));
            // Serialising the parsed element again gives compact text, so the file's whitespace
            // does not matter but the order of its properties does.
            Assert.Equal("""{"ints":{"Level":3},"floats":{"Percent":0.25},"texts":{"LaunchDate":"2026-12-23"}}""",
                JsonSerializer.Serialize(report.RootElement.GetProperty("settings")));
            Assert.Equal("""[{"event":"initialise"},{"event":"progression","status":"start","name":"Level_3"},{"event":"progression","status":"fail","name":"Level_3"}]""",
                JsonSerializer.Serialize(report.RootElement.GetProperty("analytics")));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Sections_keep_the_order_they_were_added_in()
    {
        var report = RunReport.WithEngineSections();
        report.Sections.Add(new Named("level"));
        report.Sections.Add(new Named("outcome"));
        Assert.Equal(["ui", "input", "paused", "settings", "analytics", "audio", "level", "outcome"], report.Sections.Select(s => s.Name));
    }
}
