using Holdout.Cli;

namespace Holdout.Running;

/// <summary>A run in a native window, until it is closed or <c>--seconds</c> have passed.</summary>
public static class WindowRun
{
    public static int Run(RunOptions options, GameSetup setup, TextWriter stderr)
    {
        _ = options;
        _ = setup;
        stderr.WriteLine("holdout: this build has no window backend yet; use --headless.");
        return HoldoutApp.ExitError;
    }
}
