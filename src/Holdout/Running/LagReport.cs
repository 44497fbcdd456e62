using System.Diagnostics;
using Holdout.Engine.Diagnostics;

namespace Holdout.Running;

/// <summary>Says in the log, at most once a second, how much game time was dropped because the machine fell behind.</summary>
internal sealed class LagReport(Log log)
{
    private static readonly long Interval = Stopwatch.Frequency;
    private double dropped;
    private long lastLine;

    public void Add(double seconds)
    {
        if (seconds <= 0 && dropped <= 0) return;
        dropped += seconds;
        var now = Stopwatch.GetTimestamp();
        if (now - lastLine < Interval) return;
        log.Warning($"The machine fell behind: {dropped:0.###} s of game time dropped (at most {StepClock.MaxStepsPerFrame} steps per frame); the game ran slower than real time.");
        dropped = 0;
        lastLine = now;
    }
}
