using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Holdout.Bench;

/// <summary>
/// What this machine's OpenGL can draw at most, measured with glmark2 (a benchmark nobody on this
/// project wrote) at a window size: the frame time of its "build" scene (the bunny model, a known
/// number of triangles) and of a bare clear. From those comes the triangle rate net of the clear and
/// present, so that a frame of N triangles cannot take less than about
/// <c>clearMs + N / trianglesPerSecond</c> on this machine: the floor a frame is compared with.
/// Its 2D effect scene with a 3 × 3 kernel (every pixel of the window reading its nine
/// neighbours) gives, net of the clear, what one full-window filter pass costs: the least an edge
/// filter over the picture can take, a second limit the triangle floor leaves out.
/// Run between the blocks of a bench, so that both see the same load.
/// </summary>
internal static partial class GlFloor
{
    private const string Program = "glmark2";
    /// <summary>The triangles of glmark2's bunny model.</summary>
    private const int BunnyTriangles = 69666;

    /// <summary>One measurement: the clear and present alone, the triangles a second beyond them, and a full-window 3 × 3 filter pass beyond them.</summary>
    public readonly record struct Reading(double ClearMs, double TrianglesPerSecond, double PassMs)
    {
        /// <summary>The least a frame of <paramref name="triangles"/> triangles can take, in milliseconds.</summary>
        public double FloorMs(double triangles) => ClearMs + triangles / TrianglesPerSecond * 1000.0;

        /// <summary>The mean of the readings of a run's blocks.</summary>
        public static Reading Mean(IReadOnlyCollection<Reading> readings) =>
            new(readings.Average(r => r.ClearMs), readings.Average(r => r.TrianglesPerSecond), readings.Average(r => r.PassMs));
    }

    /// <summary>Whether glmark2 can be run; otherwise why not, for the bench to say.</summary>
    public static bool IsAvailable(out string reason)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(folder, Program)))
            {
                reason = "";
                return true;
            }
        reason = "glmark2 is not installed (apt-get install glmark2-x11), so the floor is left out";
        return false;
    }

    /// <summary>glmark2's 2D effect with a 3 × 3 box kernel: each pixel reads the nine texels round it.</summary>
    private const string FilterKernel = "1,1,1;1,1,1;1,1,1;";

    /// <summary>Runs the three scenes at <paramref name="width"/>×<paramref name="height"/>, <paramref name="seconds"/> each; null when glmark2 gave no figures.</summary>
    public static Reading? Measure(int width, int height, double seconds)
    {
        var duration = seconds.ToString("0.###", CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["--size", $"{width}x{height}", "-b", $"build:model=bunny:duration={duration}", "-b", $"clear:duration={duration}",
                     "-b", $"effect2d:duration={duration}:kernel={FilterKernel}"])
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Read both streams to the end so that neither pipe fills and stalls glmark2.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        var bunny = BunnyLine().Match(output);
        var clear = ClearLine().Match(output);
        var filter = FilterLine().Match(output);
        if (!bunny.Success || !clear.Success || !filter.Success) return null;
        var bunnyMs = double.Parse(bunny.Groups[1].Value, CultureInfo.InvariantCulture);
        var clearMs = double.Parse(clear.Groups[1].Value, CultureInfo.InvariantCulture);
        var filterMs = double.Parse(filter.Groups[1].Value, CultureInfo.InvariantCulture);
        return new Reading(clearMs, BunnyTriangles / Math.Max(bunnyMs - clearMs, 1e-3) * 1000.0, Math.Max(filterMs - clearMs, 0.0));
    }

    [GeneratedRegex(@"^\[build\].*model=bunny.*FrameTime: ([0-9.]+) ms", RegexOptions.Multiline)]
    private static partial Regex BunnyLine();

    [GeneratedRegex(@"^\[clear\].*FrameTime: ([0-9.]+) ms", RegexOptions.Multiline)]
    private static partial Regex ClearLine();

    [GeneratedRegex(@"^\[effect2d\].*FrameTime: ([0-9.]+) ms", RegexOptions.Multiline)]
    private static partial Regex FilterLine();
}
