using Holdout.Cli;

namespace Holdout.Running;

/// <summary>A run without a window: fixed 1/60 s frames until <c>--seconds</c> of game time have passed.</summary>
public static class HeadlessRun
{
    public const float FrameTime = Session.StepTime;

    public static int Run(RunOptions options, GameSetup setup, TextWriter stderr, CancellationToken stop = default)
    {
        using var session = Session.Start(Session.Plan(options, setup, stop), stderr, options.Seed ?? 0, stop: stop);
        while (!session.IsOver && !stop.IsCancellationRequested) session.Step();
        return HoldoutApp.Finish(session, stderr, stop);
    }
}
