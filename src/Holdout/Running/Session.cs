using Holdout.Cli;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Files;
using Holdout.Reports;
using Holdout.Scripting;

namespace Holdout.Running;

/// <summary>
/// One run of the game, window or headless: the game with its scenes, the input script, the report.
/// The caller owns the loop and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class Session : IDisposable
{
    private readonly RunOptions options;
    private readonly InputScriptPlayer? script;
    private readonly RunReport report;
    private readonly OutputFile? reportFile;
    private readonly IInputSource? autoPlayer;
    /// <summary>The current scene was loaded at the end of the last frame (or at the start) and has not run a frame.</summary>
    private bool sceneUnstarted = true;

    private Session(RunOptions options, GameInstance game, InputScriptPlayer? script, IInputSource? autoPlayer, RunReport report, OutputFile? reportFile, int seed)
    {
        this.reportFile = reportFile;
        this.options = options;
        Game = game;
        this.script = script;
        this.autoPlayer = autoPlayer;
        this.report = report;
        Seed = seed;
    }

    public GameInstance Game { get; }
    public int Seed { get; }

    /// <summary>Game time run so far, in seconds, at normal speed.</summary>
    public double Elapsed { get; private set; }

    public long Frames { get; private set; }

    /// <summary>True once the run has reached its <c>--seconds</c>, or the built-in player its <c>--levels</c>.</summary>
    public bool IsOver => (options.Seconds is { } limit && Elapsed >= limit - 1e-9) || autoPlayer?.Finished == true;

    /// <summary>
    /// Checks everything the command line names (the scene, the input script, the output files and
    /// the data folder) before anything is created; throws <see cref="UsageException"/> on the first
    /// problem. <paramref name="stop"/> ends a wait for an input script that is a pipe.
    /// </summary>
    public static RunPlan Plan(RunOptions options, GameSetup setup, CancellationToken stop = default)
    {
        var probe = new SceneRegistry();
        setup.RegisterScenes(probe);
        var sceneName = options.Scene ?? GameSetup.FirstScene;
        if (!probe.Contains(sceneName))
            throw new UsageException($"There is no scene named {Quote.Short(sceneName)}. Known scenes: {string.Join(", ", probe.Names)}.");
        if (options.Autoplay && setup.CreateAutoPlayer == null) throw new UsageException("This game has no built-in player for --autoplay.");
        try
        {
            var script = options.InputFile != null ? InputScript.Load(options.InputFile, stop) : null;
            var report = options.ReportFile != null ? OutputFile.Check("--report", options.ReportFile) : null;
            var screenshot = options.ScreenshotFile != null ? OutputFile.Check("--screenshot", options.ScreenshotFile) : null;
            // Last, because it creates the folder: a run refused above leaves nothing behind.
            var dataDir = options.DataDir != null ? WritableFolder.Check("--data-dir", options.DataDir) : null;
            return new RunPlan(options, setup, sceneName, script) { Report = report, Screenshot = screenshot, DataDir = dataDir };
        }
        catch (InputScriptException e) { throw new UsageException(e.Message); }
        catch (UnusablePathException e) { throw new UsageException(e.Message); }
    }

    /// <summary>
    /// Creates the game, lets <paramref name="created"/> attach to it (the window, which must exist
    /// before a scene makes GPU resources) and loads the first scene.
    /// </summary>
    public static Session Start(RunPlan plan, TextWriter log, int seed, Action<GameInstance>? created = null)
    {
        var (options, setup, sceneName, script) = plan;
        var dataDir = plan.DataDir ?? options.DataDir;
        var report = RunReport.WithEngineSections();
        setup.RegisterReportSections(report.Sections);

        var game = new GameInstance(new GameOptions
        {
            DataFolder = dataDir != null ? new DataFolder(dataDir) : DataFolder.Default(),
            Seed = seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogConsole = log,
            LogLevel = options.LogLevel,
        });
        try
        {
            setup.RegisterScenes(game.Scenes);
            setup.StartServices?.Invoke(game);
            created?.Invoke(game);
            report.Attach(game);
            game.Log.Info($"Starting scene '{sceneName}' with seed {seed}.");
            game.LoadSceneNow(sceneName);
            var autoPlayer = options.Autoplay ? setup.CreateAutoPlayer!(options.Levels) : null;
            return new Session(options, game, script != null ? new InputScriptPlayer(script) : null, autoPlayer, report, plan.Report, seed);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds, scripted input first.</summary>
    public void Step(float frameTime)
    {
        var dt = Math.Clamp(frameTime, 0f, Engine.Core.Clock.MaxFrameTime);
        // Headless frames are all 1/60 s: counting them keeps the time exact over long runs.
        var frameEnd = options.Headless ? (Frames + 1) / 60.0 : Elapsed + dt;
        script?.QueueFrame(Game.Input, frameEnd, Game.Screen.Height);
        autoPlayer?.QueueFrame(Game);
        var scene = Game.Scene;
        Game.Step(dt);
        sceneUnstarted = Game.Scene != scene;
        report.Input?.Observe(Game);
        Frames++;
        Elapsed = frameEnd;
    }

    /// <summary>
    /// Writes the report if one was asked for; returns what went wrong (failed sections, a report
    /// that could not be written), each in one line. The details are in the log.
    /// </summary>
    public IReadOnlyList<string> Finish(CancellationToken stop = default)
    {
        if (reportFile == null) return [];
        SettleLoadedScene();
        var content = report.Render(Game, new RunSummary(Seed, Frames, Elapsed), out var failed);
        var problems = new List<string>();
        if (failed.Count > 0) problems.Add($"the report sections {string.Join(", ", failed)} failed; see the log.");
        try
        {
            reportFile.Write(content, stop);
            Game.Log.Info($"Report written to {reportFile.Path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            var why = e is OperationCanceledException ? "stopped while waiting for a reader" : e.Message;
            Game.Log.Error($"Cannot write the report to {reportFile.Path}: {why}");
            problems.Add($"cannot write the report to {Quote.Short(reportFile.Path)}: {why}");
        }
        return problems;
    }

    /// <summary>
    /// A scene loaded at the end of the last frame has only been built: its behaviours have had no
    /// first frame. Frames of no time let them take it (a loading scene may load another, so a few),
    /// so that the report describes the scene as it plays, not half set up. The game time and the
    /// frame count of the run stay as they were.
    /// </summary>
    private void SettleLoadedScene()
    {
        for (var i = 0; sceneUnstarted && i < 3; i++)
        {
            var scene = Game.Scene;
            Game.Step(0f);
            sceneUnstarted = Game.Scene != scene;
        }
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A checked command line: the scene to start in, the input script read, the output files and the data folder checked.</summary>
public sealed record RunPlan(RunOptions Options, GameSetup Setup, string Scene, InputScript? Script)
{
    public OutputFile? Report { get; init; }
    public OutputFile? Screenshot { get; init; }

    /// <summary>The data folder, created and found writable; null for the default one.</summary>
    public string? DataDir { get; init; }
}
