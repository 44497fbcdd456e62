using Holdout.Cli;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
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
    private readonly IInputSource? autoPlayer;

    private Session(RunOptions options, GameInstance game, InputScriptPlayer? script, IInputSource? autoPlayer, RunReport report, int seed)
    {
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
    /// Checks everything the command line names (the scene, the input script) before anything is
    /// created; throws <see cref="UsageException"/> on the first problem.
    /// </summary>
    public static RunPlan Plan(RunOptions options, GameSetup setup)
    {
        var probe = new SceneRegistry();
        setup.RegisterScenes(probe);
        var sceneName = options.Scene ?? GameSetup.FirstScene;
        if (!probe.Contains(sceneName))
            throw new UsageException($"There is no scene named '{sceneName}'. Known scenes: {string.Join(", ", probe.Names)}.");
        if (options.Autoplay && setup.CreateAutoPlayer == null) throw new UsageException("This game has no built-in player for --autoplay.");
        try
        {
            var script = options.InputFile != null ? InputScript.Load(options.InputFile) : null;
            return new RunPlan(options, setup, sceneName, script);
        }
        catch (InputScriptException e) { throw new UsageException(e.Message); }
    }

    /// <summary>
    /// Creates the game, lets <paramref name="created"/> attach to it (the window, which must exist
    /// before a scene makes GPU resources) and loads the first scene.
    /// </summary>
    public static Session Start(RunPlan plan, TextWriter log, int seed, Action<GameInstance>? created = null)
    {
        var (options, setup, sceneName, script) = plan;
        var report = RunReport.WithEngineSections();
        setup.RegisterReportSections(report.Sections);

        var game = new GameInstance(new GameOptions
        {
            DataFolder = options.DataDir != null ? new DataFolder(options.DataDir) : DataFolder.Default(),
            Seed = seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogConsole = log,
            LogLevel = options.LogLevel,
        });
        try
        {
            setup.RegisterScenes(game.Scenes);
            created?.Invoke(game);
            report.Attach(game);
            game.Log.Info($"Starting scene '{sceneName}' with seed {seed}.");
            game.LoadSceneNow(sceneName);
            var autoPlayer = options.Autoplay ? setup.CreateAutoPlayer!(options.Levels) : null;
            return new Session(options, game, script != null ? new InputScriptPlayer(script) : null, autoPlayer, report, seed);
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
        Game.Step(dt);
        report.Input?.Observe(Game);
        Frames++;
        Elapsed = frameEnd;
    }

    /// <summary>Writes the report if one was asked for; returns the report sections that failed.</summary>
    public IReadOnlyList<string> Finish()
    {
        if (options.ReportFile == null) return [];
        var failed = report.Write(options.ReportFile, Game, new RunSummary(Seed, Frames, Elapsed));
        Game.Log.Info($"Report written to {options.ReportFile}.");
        return failed;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>A checked command line: the scene to start in and the input script, read.</summary>
public sealed record RunPlan(RunOptions Options, GameSetup Setup, string Scene, InputScript? Script);
