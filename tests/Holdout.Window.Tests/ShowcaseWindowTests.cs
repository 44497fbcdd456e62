using System.Text.Json;
using Holdout.Window.Tests.Support;

namespace Holdout.Window.Tests;

/// <summary>The showcase in a real window: a girl framed far, then near after the C key, and the presentation's report.</summary>
public sealed class ShowcaseWindowTests(DisplayServer server) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-showcase-").FullName;
    private bool keep;

    public void Dispose()
    {
        if (!keep) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void The_showcase_draws_a_girl_far_and_then_near_and_reports_her_chains_blinks_and_outfit()
    {
        var display = WindowRequirement.Display(server);
        var (far, _) = Run(display, "far", "");
        var (near, report) = Run(display, "near", "0.5 key c\n");

        foreach (var (name, png) in new[] { ("far", far), ("near", near) })
            Assert.True(png.DistinctColours() >= 16 && png.LuminanceDeviation() > 4, $"the {name} picture looks blank");
        // Gliding in from the whole figure to her face changes most of the middle of the picture.
        var (share, _, _) = far.WorstTileDifference(near, tolerance: 40, columns: 4, rows: 3);
        keep = share < 0.5;
        Assert.True(!keep, $"the near framing looks like the far one (worst tile differs on {share:P1}); both are in {dir}");

        var presentation = report.RootElement.GetProperty("presentation");
        Assert.True(presentation.GetProperty("springChains").GetInt32() > 50, $"{presentation}");
        Assert.True(presentation.GetProperty("blinks").GetInt32() >= 5, $"{presentation}");
        // The first outfit change comes at four seconds.
        var outfits = presentation.GetProperty("outfits").EnumerateArray().ToList();
        Assert.Equal(5, outfits.Count);
        Assert.All(outfits, o => Assert.Equal((0, 1), (o.GetProperty("outfit").GetInt32(), o.GetProperty("changes").GetInt32())));
    }

    /// <summary>Five seconds of the showcase with an input script, and its screenshot at four seconds.</summary>
    private (Png Shot, JsonDocument Report) Run(string display, string name, string script)
    {
        var shot = Path.Combine(dir, name + ".png");
        var reportPath = Path.Combine(dir, name + ".json");
        var input = Path.Combine(dir, name + ".txt");
        File.WriteAllText(input, script);
        using var holdout = HoldoutProcess.Start(display, "--scene", "showcase", "--seconds", "4.5", "--width", "800", "--height", "600",
            "--data-dir", Path.Combine(dir, name), "--input", input, "--screenshot", shot, "--screenshot-at", "3.5", "--report", reportPath);
        Assert.True(holdout.WaitForExit(HoldoutProcess.RunTimeout) == 0, $"holdout failed.\nstderr:\n{holdout.Errors}");
        return (Png.Read(shot), JsonDocument.Parse(File.ReadAllText(reportPath)));
    }
}
