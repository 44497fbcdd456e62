using Holdout.Cli;
using Holdout.Engine.Raylib;
using Holdout.Files;
using Holdout.Game.Art;

namespace Holdout.Running;

/// <summary>A run in a native window, until it is closed or <c>--seconds</c> of game time have passed.</summary>
public static class WindowRun
{
    public const string Title = "Holdout";

    public static int Run(RunOptions options, GameSetup setup, TextWriter stderr, CancellationToken stop = default)
    {
        var plan = Session.Plan(options, setup, stop);
        // Opening a window without a display crashes the process inside the window library: check first.
        if (!Display.IsAvailable(out var reason, out var screen))
        {
            stderr.WriteLine($"holdout: cannot open a window ({reason}). Run with --headless to play without one.");
            return HoldoutApp.ExitError;
        }

        RaylibWindow? window = null;
        try
        {
            var replaying = plan.Replay != null;
            var (width, height) = plan.Replay is { } recorded ? (recorded.Header.Width, recorded.Header.Height) : (options.Width, options.Height);
            using var session = Session.Start(plan, stderr, options.Seed ?? Random.Shared.Next(), game =>
            {
                var (w, h) = WindowPlacement.Fit(replaying ? (width, height) : WindowPlacement.StartSize(options, game.Settings), screen, game.Log);
                // The screen is drawn into textures of its size: a recording's size, or a script's resize, stays within the display too.
                game.Screen.Bound(screen.Width, screen.Height);
                window = new RaylibWindow(game, w, h, Title, live: !replaying);
                window.SetIcon(GameIcon.WindowSizes.Select(GameIcon.Paint).ToArray());
                game.Renderer = window;
            }, stop);
            var screenshot = plan.Screenshot;
            var screenshotPending = screenshot != null;
            var problems = new List<string>();
            var clock = new StepClock();
            var lag = new LagReport(session.Game.Log);
            var controls = replaying ? new ReplayControls() : null;
            if (controls != null) window!.KeyPressed += controls.Press;
            if (session.RecordingPath != null) session.Game.Log.Info($"Recording the input to {session.RecordingPath}.");
            var firstFrame = true;
            var replayEndShown = false;
            while (!window!.CloseRequested && !session.IsOver && !stop.IsCancellationRequested)
            {
                var frameTime = window.PollInput();
                // The first frame's time is the window's opening and the scene's loading, not play.
                if (firstFrame) (frameTime, firstFrame) = ((float)StepClock.Step, false);
                int steps;
                if (controls != null)
                {
                    steps = controls.StepsFor(frameTime, session.ReplayStepsLeft);
                    window.SoundDeviceMuted = controls.Speed != 1;
                    lag.Add(controls.TakeDropped());
                    window.StatusLine = controls.Status(session.Elapsed + steps * StepClock.Step, session.Replay!.End, session.ReplayStepsLeft <= steps);
                }
                else
                {
                    steps = clock.Advance(frameTime);
                    lag.Add(clock.TakeDropped());
                }
                // A scene just loaded is not shown before its first frame, which lays out its HUD: a displayed frame no step was due in runs one.
                if (steps == 0 && session.SceneUnstarted && !session.ReplayEnded) steps = 1;
                if (steps == 0)
                {
                    // Nothing is due yet, but the window still presents a frame (and reads its events).
                    if (session.ReplayEnded && !replayEndShown)
                    {
                        ShowReplayEnd(session);
                        replayEndShown = true;
                    }
                    else session.Game.Draw();
                    continue;
                }
                // The displayed frame that reaches the screenshot's time is captured while it is drawn.
                var capture = screenshotPending && session.Elapsed + steps * StepClock.Step >= options.ScreenshotAt - 1e-9;
                var temp = capture ? screenshot!.NewTemp(".png") : null;
                if (temp != null) window.CaptureNextFrame(temp);
                session.StepFrame(steps);
                if (temp != null)
                {
                    if (SaveScreenshot(session, screenshot!, temp, stop) is { } problem) problems.Add(problem);
                    screenshotPending = false;
                }
            }
            if (!replaying) WindowPlacement.Remember(window.WindowedSize, session.Game.Settings);
            if (screenshotPending)
                session.Game.Log.Warning($"The run ended at {session.Elapsed:0.###} s, before the screenshot at {options.ScreenshotAt} s.");
            return HoldoutApp.Finish(session, stderr, stop, problems);
        }
        catch (WindowOpenException e)
        {
            stderr.WriteLine($"holdout: cannot open a window ({e.Message}). Run with --headless to play without one.");
            return HoldoutApp.ExitError;
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// The replay has played its recording: a scene its last step loaded takes its first frame, of no
    /// time, before the window draws the frame it keeps until it is closed, so that frame is one of
    /// the game replayed (as its report describes it), not a scene only built.
    /// </summary>
    private static void ShowReplayEnd(Session session)
    {
        session.SettleLoadedScene();
        session.Game.Draw();
        session.Game.Log.Info($"The replay has come to its end at {session.Elapsed:0.###} s; its last frame stays until the window is closed.");
    }

    /// <summary>Puts the captured frame in place; returns the problem, in one line, when it could not be saved.</summary>
    private static string? SaveScreenshot(Session session, OutputFile screenshot, string temp, CancellationToken stop)
    {
        var log = session.Game.Log;
        try
        {
            if (!File.Exists(temp)) throw new IOException("the frame could not be captured; see the log");
            screenshot.Commit(temp, stop);
            log.Info($"Screenshot at {session.Elapsed:0.###} s saved to {screenshot.Path}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            log.Error($"Cannot save the screenshot to {screenshot.Path}: {e.Message}");
            return $"cannot save the screenshot to {Quote.Of(screenshot.Path)}: {e.Message}";
        }
    }
}
