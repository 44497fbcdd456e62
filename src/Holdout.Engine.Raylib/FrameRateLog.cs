using System.Diagnostics;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Raylib;

/// <summary>Says in the debug log, every five seconds, how many frames a second the window drew and its slowest frame.</summary>
internal sealed class FrameRateLog(Log log)
{
    private static readonly long Interval = Stopwatch.Frequency * 5;
    private long start = Stopwatch.GetTimestamp();
    private long last = Stopwatch.GetTimestamp();
    private long slowest;
    private int frames;

    public void Frame()
    {
        var now = Stopwatch.GetTimestamp();
        slowest = Math.Max(slowest, now - last);
        last = now;
        frames++;
        if (now - start < Interval) return;
        var seconds = (double)(now - start) / Stopwatch.Frequency;
        log.Debug($"Window: {frames / seconds:0.0} frames a second over {seconds:0.0} s, the slowest {slowest * 1000.0 / Stopwatch.Frequency:0} ms.");
        start = now;
        frames = 0;
        slowest = 0;
    }
}
