using System.CommandLine;
using Holdout.Cli;
using Holdout.Engine.Storage;
using Holdout.Files;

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

        RunOptions? options = null;
        try
        {
            options = command.Read(parsed);
            return options.Headless ? HeadlessRun.Run(options, setup, stderr, stop) : WindowRun.Run(options, setup, stderr, stop);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"holdout: {e.Message}");
            stderr.WriteLine("Try 'holdout --help' for the options.");
            return ExitUsage;
        }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine($"holdout: {e.Message}");
            return ExitError;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            stderr.WriteLine($"holdout: stopped before the run began, while waiting for the input script {Quote.Of(options?.InputFile ?? "")}.");
            return ExitError;
        }
        catch (Exception e)
        {
            // The user gets one line; the stack trace goes to the log file.
            var logged = CrashLog.Append(options, e);
            stderr.WriteLine($"holdout: unexpected error: {e.GetType().Name}: {FirstLine(e.Message)}");
            stderr.WriteLine(logged != null ? $"The details are in {logged}." : "The details could not be written to the log.");
            return ExitError;
        }
    }

    /// <summary>The exit code of a finished session: failing report sections or a report not written make it an error.</summary>
    internal static int Finish(Session session, TextWriter stderr, CancellationToken stop, IReadOnlyList<string>? earlierProblems = null)
    {
        if (stop.IsCancellationRequested) session.Game.Log.Info($"Stopped by a signal at {session.Elapsed:0.###} s.");
        var problems = (earlierProblems ?? []).Concat(session.Finish(stop)).ToList();
        foreach (var problem in problems) stderr.WriteLine($"holdout: {problem}");
        return problems.Count == 0 ? ExitOk : ExitError;
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? text : text[..end];
        return line.Length <= 200 ? line : line[..197] + "...";
    }
}
