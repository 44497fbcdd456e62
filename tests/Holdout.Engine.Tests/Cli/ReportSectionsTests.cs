/*
 * Checks two rules of the report's section list: a name already in use is refused when the section
 * is added, and sections stay in the order of adding. Named is a section with nothing but a name,
 * for trying both.
 */
using System.Text.Json;
using Holdout.Engine.Reports;
using Holdout.Reports;

namespace Holdout.Engine.Tests.Cli;

public sealed class ReportSectionsTests
{
    private sealed class Named(string name) : IReportSection
    {
        public string Name => name;
        public void Write(Utf8JsonWriter writer, GameInstance game) => writer.WriteNullValue();
    }

    [Theory]
    [InlineData("seed")]
    [InlineData("scene")]
    [InlineData("settings")]
    [InlineData("ui")]
    public void A_section_cannot_take_a_name_the_report_already_has(string name)
    {
        // "settings" and "ui" are sections already in this list; "seed" and "scene" are not, so
        // the list must also refuse names the report uses outside its sections.
        var report = RunReport.WithEngineSections();
        var e = Assert.Throws<ArgumentException>(() => report.Sections.Add(new Named(name)));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void Sections_keep_the_order_they_were_added_in()
    {
        var report = RunReport.WithEngineSections();
        report.Sections.Add(new Named("level"));
        report.Sections.Add(new Named("outcome"));
        Assert.Equal(["ui", "input", "settings", "analytics", "level", "outcome"], report.Sections.Select(s => s.Name));
    }
}
