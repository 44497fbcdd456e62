using Holdout.Running;
using Holdout.Window.Tests.Support;

namespace Holdout.Window.Tests;

/// <summary>
/// Windows opened one after another in one process: whatever the first window uploaded to its GPU
/// goes with it, and the second draws the same scene from scratch.
/// </summary>
public sealed class SecondWindowTests(DisplayServer server) : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-second-window-").FullName;
    private bool keep;

    public void Dispose()
    {
        if (!keep) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_second_window_in_the_same_process_draws_the_city_as_the_first_did()
    {
        ProcessEnvironment.Set("DISPLAY", WindowRequirement.Display(server));

        var first = Screenshot("first");
        var second = Screenshot("second");

        // Frame times differ a little between the runs, so the characters' idle motion may move a
        // few pixels; missing scenery or a wrong texture changes whole parts of the picture.
        var (share, column, row) = first.WorstTileDifference(second, tolerance: 40, columns: 8, rows: 6);
        keep = share >= 0.1;
        Assert.True(!keep, $"the second window's picture differs from the first's on {share:P1} of tile ({column}, {row}) of 8 × 6; both are in {dir}");
    }

    /// <summary>A run of the city in a window of this process, closed after its screenshot at two seconds.</summary>
    private Png Screenshot(string name)
    {
        var path = Path.Combine(dir, name + ".png");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(
            ["--scene", "city", "--seed", "1", "--seconds", "2.2", "--width", "800", "--height", "600",
             "--screenshot", path, "--screenshot-at", "2", "--data-dir", Path.Combine(dir, name)],
            stdout, stderr);
        Assert.True(code == 0 && File.Exists(path), $"the {name} window run ended with {code}.\nstderr:\n{stderr}");
        return Png.Read(path);
    }
}
