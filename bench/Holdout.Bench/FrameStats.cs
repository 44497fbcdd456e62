using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Holdout.Bench;

/// <summary>Times repeated steps and measures what they allocate, then prints the harness's JSON line.</summary>
public static class FrameStats
{
    /// <summary>Wall-clock figures, the bytes allocated, and the process's CPU time per frame (steadier than wall time on a busy machine).</summary>
    public sealed record Result(int Frames, double MeanMs, double P99Ms, double BytesPerFrame, double CpuMs);

    /// <summary>Runs <paramref name="warmup"/> untimed steps, then <paramref name="frames"/> timed ones, calling <paramref name="timing"/> just before them.</summary>
    public static Result Measure(Action step, int warmup, int frames, Action? timing = null)
    {
        for (var i = 0; i < warmup; i++) step();
        timing?.Invoke();
        var times = new double[frames];
        var watch = new Stopwatch();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = Environment.CpuUsage.TotalTime;
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var cpu = (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds;
        Array.Sort(times);
        var p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return new Result(frames, times.Average(), p99, (double)allocated / frames, cpu / frames);
    }

    /// <summary>The machine's load average over the last minute, where the system tells it (Linux).</summary>
    public static double? Load()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            return double.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Prints a human line and the JSON line tools read.</summary>
    public static void Print(string bench, Result r, IReadOnlyDictionary<string, object>? extra = null)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{bench}: {r.Frames} frames, mean {r.MeanMs:0.000} ms, p99 {r.P99Ms:0.000} ms, {r.BytesPerFrame:0.#} bytes/frame"));
        var line = new Dictionary<string, object>
        {
            ["bench"] = bench,
            ["frames"] = r.Frames,
            ["meanMs"] = Math.Round(r.MeanMs, 4),
            ["p99Ms"] = Math.Round(r.P99Ms, 4),
            ["bytesPerFrame"] = Math.Round(r.BytesPerFrame, 2),
            ["cpuMs"] = Math.Round(r.CpuMs, 4),
        };
        if (extra != null) foreach (var (k, v) in extra) line[k] = v;
        if (Load() is { } load) line["load"] = load;
        Console.WriteLine(JsonSerializer.Serialize(line));
    }
}
