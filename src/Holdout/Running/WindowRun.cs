using Holdout.Cli;
using Holdout.Engine.Raylib;

namespace Holdout.Running;

/// <summary>A run in a native window, until it is closed or <c>--seconds</c> of game time have passed.</summary>
public static class WindowRun
{
    public const string Title = "Holdout";

    public static int Run(RunOptions options, GameSetup setup, TextWriter stderr, CancellationToken stop = default)
    {
        var plan = Session.Plan(options, setup);
        // Opening a window without a display crashes the process inside the window library: check first.
        if (!Display.IsAvailable(out var reason))
        {
            stderr.WriteLine($"holdout: cannot open a window ({reason}). Run with --headless to play without one.");
            return HoldoutApp.ExitError;
        }

        RaylibWindow? window = null;
        try
        {
            using var session = Session.Start(plan, stderr, options.Seed ?? Random.Shared.Next(), game =>
            {
                window = new RaylibWindow(game, options.Width, options.Height, Title);
                game.Renderer = window;
            });
            var screenshotPending = options.ScreenshotFile != null;
            while (!window!.CloseRequested && !session.IsOver && !stop.IsCancellationRequested)
            {
                var frameTime = window.PollInput();
                // The frame that reaches the screenshot's time is captured while it is drawn.
                var capture = screenshotPending && session.Elapsed + Math.Min(frameTime, Engine.Core.Clock.MaxFrameTime) >= options.ScreenshotAt - 1e-9;
                if (capture) window.CaptureNextFrame(options.ScreenshotFile!);
                session.Step(frameTime);
                if (capture)
                {
                    session.Game.Log.Info($"Screenshot at {session.Elapsed:0.###} s saved to {options.ScreenshotFile}.");
                    screenshotPending = false;
                }
            }
            if (screenshotPending)
                session.Game.Log.Warning($"The run ended at {session.Elapsed:0.###} s, before the screenshot at {options.ScreenshotAt} s.");
            return HoldoutApp.Finish(session, stderr, stop);
        }
        finally
        {
            window?.Dispose();
        }
    }
}
