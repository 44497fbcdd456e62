using System.CommandLine;
using Holdout.Cli;

namespace Holdout.Running;

/// <summary>The executable's entry: parses the command line and runs the game in a window or headless.</summary>
public static class HoldoutApp
{
    public const int ExitOk = 0;
    public const int ExitError = 1;
    public const int ExitUsage = 2;

    /// <param name="stop">Ends the run after the current frame (a signal), still writing the report.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, GameSetup? setup = null, CancellationToken stop = default)
    {
        setup ??= GameSetup.Game;
        var command = new HoldoutCommand();
        var parsed = command.Parse(args);
        // --help and --version are actions of their own.
        if (parsed.Errors.Count == 0 && parsed.Action != null)
            return parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });

        try
        {
            var options = command.Read(parsed);
            return options.Headless ? HeadlessRun.Run(options, setup, stderr, stop) : WindowRun.Run(options, setup, stderr, stop);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"holdout: {e.Message}");
            stderr.WriteLine("Try 'holdout --help' for the options.");
            return ExitUsage;
        }
        catch (Exception e)
        {
            stderr.WriteLine($"holdout: unexpected error: {e.GetType().Name}: {e.Message}");
            stderr.WriteLine(e.StackTrace);
            return ExitError;
        }
    }

    /// <summary>The exit code of a finished session: failing report sections make it an error.</summary>
    internal static int Finish(Session session, TextWriter stderr, CancellationToken stop)
    {
        if (stop.IsCancellationRequested) session.Game.Log.Info($"Stopped by a signal at {session.Elapsed:0.###} s.");
        var failed = session.Finish();
        if (failed.Count == 0) return ExitOk;
        stderr.WriteLine($"holdout: the report sections {string.Join(", ", failed)} failed; see the log.");
        return ExitError;
    }
}
