using System.Globalization;
using Holdout.Cli;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Files;
using Holdout.Recording;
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
    private readonly InputRecorder? recorder;
    private readonly RecordedRun? replay;
    private readonly WavRecorder? audio;
    /// <summary>The current scene was loaded at the end of the last step (or at the start) and has not run a frame.</summary>
    private bool sceneUnstarted = true;

    private Session(RunOptions options, GameInstance game, InputScriptPlayer? script, IInputSource? autoPlayer, RunReport report, OutputFile? reportFile, int seed,
        InputRecorder? recorder, RecordedRun? replay, WavRecorder? audio)
    {
        this.audio = audio;
        this.recorder = recorder;
        this.replay = replay;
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

    /// <summary>Game time run so far, in seconds.</summary>
    public double Elapsed { get; private set; }

    public long Frames { get; private set; }

    /// <summary>True once the run has reached its <c>--seconds</c>, the built-in player its <c>--levels</c>, a headless replay the recording's end, or the game asked to quit.</summary>
    public bool IsOver => (options.Seconds is { } limit && Elapsed >= limit - 1e-9) || autoPlayer?.Finished == true || (options.Headless && ReplayEnded) || Game.QuitRequested;

    /// <summary>The recording being played, if this run is a replay.</summary>
    public RecordedRun? Replay => replay;

    /// <summary>True once a replay has played its recording to the game time the recorded run reached.</summary>
    public bool ReplayEnded => replay != null && Elapsed >= replay.End - 1e-6;

    /// <summary>Steps a replay has left to its recording's end; 0 when the run is not a replay.</summary>
    public long ReplayStepsLeft => replay == null ? 0 : Math.Max(0, (long)Math.Round(replay.End * 60) - Frames);

    /// <summary>True while the current scene, loaded at the end of the last step (or at the start), has not run its first frame.</summary>
    public bool SceneUnstarted => sceneUnstarted;

    /// <summary>The file the run's input is recorded to, if any.</summary>
    public string? RecordingPath => recorder?.Path;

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
            throw new UsageException($"There is no scene named {Quote.Of(sceneName)}. Known scenes: {string.Join(", ", probe.Names)}.");
        if (options.Autoplay && setup.CreateAutoPlayer == null) throw new UsageException("This game has no built-in player for --autoplay.");
        try
        {
            var replay = options.ReplayFile != null ? RecordedRun.Load(options.ReplayFile, stop) : null;
            if (replay != null && !probe.Contains(replay.Header.Scene))
                throw new UsageException($"The recording {Quote.Of(replay.File)} starts in the scene {Quote.Of(replay.Header.Scene)}, which this game does not have.");
            if (replay != null) sceneName = replay.Header.Scene;
            var script = replay?.Script ?? (options.InputFile != null ? InputScript.Load(options.InputFile, stop) : null);
            var record = options.RecordFile != null ? OutputFile.Check("--record", options.RecordFile) : null;
            var report = options.ReportFile != null ? OutputFile.Check("--report", options.ReportFile) : null;
            var screenshot = options.ScreenshotFile != null ? OutputFile.Check("--screenshot", options.ScreenshotFile) : null;
            var audio = options.AudioOutFile != null ? OutputFile.Check("--audio-out", options.AudioOutFile) : null;
            // A replay's game time stops at the recording's end.
            var end = replay != null ? Math.Min(options.Seconds ?? double.MaxValue, replay.End) : options.Seconds;
            if (screenshot != null && end is { } last && options.ScreenshotAt > last + 1e-9)
                throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"--screenshot-at {options.ScreenshotAt} s is after the run's end at {last} s; the screenshot would never be taken."));

            var dataDir = CheckFiles(options, replay != null, [record, report, screenshot, audio]);
            return new RunPlan(options, setup, sceneName, script) { Report = report, Screenshot = screenshot, Audio = audio, DataDir = dataDir, Record = record, Replay = replay };
        }
        catch (InputScriptException e) { throw new UsageException(e.Message); }
        catch (InvalidDataException e) { throw new UsageException(e.Message); }
        catch (UnusablePathException e) { throw new UsageException(e.Message); }
    }

    /// <summary>
    /// Checks that no output replaces an input, another output or a file of the data folder, then
    /// creates the data folder (last: a run refused before leaves nothing behind) and returns it;
    /// null for a replay, which reads and writes none.
    /// </summary>
    private static string? CheckFiles(RunOptions options, bool replay, OutputFile?[] outputs)
    {
        var files = new RunFiles();
        if (options.InputFile != null) files.Input("--input", options.InputFile);
        if (options.ReplayFile != null) files.Input("--replay", options.ReplayFile);
        foreach (var output in outputs) if (output != null) files.Output(output);
        if (replay)
        {
            files.Check();
            return null;
        }
        var (option, folder) = options.DataDir != null ? ("--data-dir", options.DataDir) : ("the data folder", DefaultDataFolder());
        var full = WritableFolder.Resolve(option, folder);
        files.DataFolder(full, [.. DataFolder.EngineFiles, RecordingFiles.LastRun]);
        // A window run without --record replaces the folder's last run as it starts.
        if (!options.Headless && options.RecordFile == null) files.RecordsTo(Path.Combine(full, RecordingFiles.LastRun));
        files.Check();
        return WritableFolder.Create(option, folder);
    }

    /// <summary>The desktop's data folder for this user; a usage error when the environment names none, so that nothing is made wherever the game was started.</summary>
    private static string DefaultDataFolder() =>
        DataFolder.Default(out var problem)?.Path ?? throw new UsageException($"there is no folder for the game's data: {problem}. Give one with --data-dir DIR.");

    /// <summary>
    /// Creates the game, lets <paramref name="created"/> attach to it (the window, which must exist
    /// before a scene makes GPU resources), starts the recording and loads the first scene.
    /// <paramref name="stop"/> ends a wait for a recording pipe's reader.
    /// </summary>
    public static Session Start(RunPlan plan, TextWriter log, int seed, Action<GameInstance>? created = null, CancellationToken stop = default)
    {
        var (options, setup, sceneName, script) = plan;
        var replay = plan.Replay;
        // A replay is the recorded run again: its seed and size, its settings, and no data folder of
        // its own, so that it never touches the player's saves.
        if (replay != null) (seed, options) = (replay.Header.Seed, options with { Width = replay.Header.Width, Height = replay.Header.Height });
        var report = RunReport.WithEngineSections();
        setup.RegisterReportSections(report.Sections);

        var game = new GameInstance(new GameOptions
        {
            DataFolder = plan.DataDir != null ? new DataFolder(plan.DataDir) : null,
            Seed = seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogConsole = log,
            LogLevel = options.LogLevel,
            Program = $"Holdout {RecordingHeader.CurrentVersion}",
        });
        InputRecorder? recorder = null;
        WavRecorder? audio = null;
        try
        {
            if (replay != null) replay.Header.Settings.ApplyTo(game.Settings);
            var settingsAtStart = SettingsSnapshot.Of(game.Settings);
            setup.RegisterScenes(game.Scenes);
            setup.StartServices?.Invoke(game);
            created?.Invoke(game);
            report.Attach(game);
            game.Log.Info($"Starting scene '{sceneName}' with seed {seed}.");
            if (replay != null)
            {
                game.Log.Info($"Replaying {replay.File} ({replay.End:0.###} s, recorded by version {replay.Header.Version}).");
                if (replay.Header.Version != RecordingHeader.CurrentVersion)
                    game.Log.Warning($"The recording was made by version {replay.Header.Version}, not this one ({RecordingHeader.CurrentVersion}): where the game has changed, the replay will differ.");
            }
            else
            {
                // The screen as the window opened it, which may differ from the size asked for.
                var header = new RecordingHeader(RecordingHeader.CurrentVersion, seed, sceneName, game.Screen.Width, game.Screen.Height, settingsAtStart);
                recorder = RecordingFiles.Open(plan.Record, plan.Options.Headless, game, header, stop);
            }
            if (plan.Audio is { } audioFile)
            {
                try { audio = WavRecorder.Open(audioFile, game.Log, stop); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new UsageException($"--audio-out {Quote.Of(audioFile.Path)}: cannot write it ({e.Message}).");
                }
                game.Audio.AddSink(audio);
            }
            game.LoadSceneNow(sceneName);
            var autoPlayer = options.Autoplay ? setup.CreateAutoPlayer!(options.Levels, options.Skill) : null;
            return new Session(options, game, script != null ? new InputScriptPlayer(script) : null, autoPlayer, report, plan.Report, seed, recorder, replay, audio);
        }
        catch
        {
            recorder?.Dispose();
            audio?.Dispose();
            game.Dispose();
            throw;
        }
    }

    /// <summary>The game time of one step: window and headless runs alike advance in steps of 1/60 s.</summary>
    public const float StepTime = 1f / 60f;

    /// <summary>
    /// Runs one step of <see cref="StepTime"/>: the input that arrived since the last step (the
    /// window's, already queued), then the script's and the built-in player's, then the game's frame.
    /// </summary>
    /// <param name="draw">False for a step that a later one of the same displayed frame will show.</param>
    public void Step(bool draw = true)
    {
        // Counting steps keeps the time exact over long runs.
        var stepEnd = (Frames + 1) / 60.0;
        script?.QueueFrame(Game.Input, stepEnd, Game.Screen);
        autoPlayer?.QueueFrame(Game);
        var scene = Game.Scene;
        Game.Step(StepTime, draw);
        sceneUnstarted = Game.Scene != scene;
        recorder?.Record(stepEnd, Game.Input.FrameEvents, Game.Screen);
        report.Input?.Observe(Game);
        Frames++;
        Elapsed = stepEnd;
    }

    /// <summary>
    /// Runs the <paramref name="steps"/> steps of one displayed frame, drawing only the last: input
    /// queued before it goes to the first step, as it arrived before that step's boundary.
    /// </summary>
    public void StepFrame(int steps)
    {
        for (var i = 0; i < steps && !IsOver; i++) Step(draw: i == steps - 1);
    }

    /// <summary>
    /// Puts the sound file in place and writes the report, where they were asked for; returns what
    /// went wrong (a file that could not be written, failed sections), each in one line. The details are in the log.
    /// </summary>
    public IReadOnlyList<string> Finish(CancellationToken stop = default)
    {
        var problems = new List<string>();
        if (audio != null)
        {
            Game.Audio.RemoveSink(audio);
            if (audio.Close(stop) is { } problem) problems.Add(problem);
        }
        if (reportFile == null) return problems;
        SettleLoadedScene();
        var content = report.Render(Game, new RunSummary(Seed, Frames, Elapsed), out var failed);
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
            problems.Add($"cannot write the report to {Quote.Of(reportFile.Path)}: {why}");
        }
        return problems;
    }

    /// <summary>
    /// A scene loaded at the end of the last frame has only been built: its behaviours have had no
    /// first frame. Frames of no time let them take it (a loading scene may load another, so a few),
    /// so that the report, and the last frame a replay leaves in its window, show the scene as it
    /// plays, not half set up. The game time and the frame count of the run stay as they were.
    /// </summary>
    public void SettleLoadedScene()
    {
        for (var i = 0; sceneUnstarted && i < 3; i++)
        {
            var scene = Game.Scene;
            Game.Step(0f, draw: false);
            sceneUnstarted = Game.Scene != scene;
        }
    }

    public void Dispose()
    {
        recorder?.Close(Elapsed);
        audio?.Dispose();
        Game.Dispose();
    }
}

/// <summary>A checked command line: the scene to start in, the input script read, the output files and the data folder checked.</summary>
public sealed record RunPlan(RunOptions Options, GameSetup Setup, string Scene, InputScript? Script)
{
    public OutputFile? Report { get; init; }
    public OutputFile? Screenshot { get; init; }

    /// <summary>The file given with <c>--audio-out</c>.</summary>
    public OutputFile? Audio { get; init; }

    /// <summary>The data folder (the one given, else the desktop's), created and found writable; null for a replay, which uses none.</summary>
    public string? DataDir { get; init; }

    /// <summary>The file given with <c>--record</c>.</summary>
    public OutputFile? Record { get; init; }

    /// <summary>The recording to play, when the run is a replay.</summary>
    public RecordedRun? Replay { get; init; }
}
