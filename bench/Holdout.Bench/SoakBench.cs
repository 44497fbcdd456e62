using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Autoplay;
using Holdout.Game.Flow;
using Holdout.Game.Levels;
using Holdout.Game.Reporting;

namespace Holdout.Bench;

/// <summary>
/// The whole game headless, as a run with <c>--autoplay</c> plays it, for many levels in a row (100,
/// or <c>--levels N</c>) on a fresh data folder: every 25 levels it prints the resident memory and
/// the managed heap, so that a leak across scene loads shows as growth; at the end, the log's
/// errors (an exception in a behaviour is logged as one) and the growth since level 100. An attempt
/// still not over after <see cref="AttemptCap"/> seconds of play is stopped as a loss (the player then
/// tries the level again) and counted, so that one level that cannot end does not hold up the run.
/// </summary>
public sealed class SoakBench : IBench
{
    private const int DefaultLevels = 100;
    private const int QuickLevels = 2;
    private const int ReportEvery = 25;
    /// <summary>Growth is measured from here on, once the caches and the JIT have settled.</summary>
    private const int SettledLevel = 100;
    private const float FrameTime = 1f / 60f;
    /// <summary>Seconds of play after which an attempt is stopped, as <c>balance</c> stops its runs.</summary>
    private const double AttemptCap = 300.0;

    public string Name => "soak";
    public string Description => "autoplay headless for 100 levels (or --levels N), resident memory every 25 levels, errors in the log";

    public void Run(bool quick) => Run(new BenchOptions { Quick = quick });

    public void Run(BenchOptions options)
    {
        var levels = options.Levels ?? (options.Quick ? QuickLevels : DefaultLevels);
        var folder = Directory.CreateTempSubdirectory("holdout-soak-");
        try
        {
            Soak(levels, folder.FullName);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private void Soak(int levels, string dataDir)
    {
        var errors = new List<string>();
        var watch = Stopwatch.StartNew();
        long frames = 0;
        var stopped = 0;
        double? settled = null;
        var last = 0.0;
        using (var game = new GameInstance(new GameOptions { Seed = 1, DataFolder = new DataFolder(dataDir), LogConsole = TextWriter.Null }))
        {
            game.Log.Written += entry =>
            {
                if (entry.Level >= LogLevel.Error || entry.Message.Contains("Exception", StringComparison.Ordinal)) errors.Add(entry.Message);
            };
            GameScenes.RegisterAll(game.Scenes);
            Vorpel.PublisherServices.Start(game);
            var records = new LevelsSection();
            records.Attach(game);
            game.LoadSceneNow(GameScenes.Init);
            var player = new AutoPlayer(levels);
            var reported = 0;
            while (!player.Finished)
            {
                player.QueueFrame(game);
                game.Step(FrameTime);
                frames++;
                if (records.Records is [.., { Outcome: null, Seconds: > AttemptCap } stuck])
                {
                    stopped++;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: level {stuck.Level} stopped after {AttemptCap:0} s of play"));
                    game.Scene.Registered<UIManager>()?.GameOver(false);
                }
                if (player.LevelsEnded < reported + ReportEvery && !player.Finished) continue;
                reported = player.LevelsEnded;
                last = Resident(out var heap);
                if (reported == SettledLevel) settled = last;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"soak: level {reported}, resident {last:0.0} MB, managed heap {heap:0.0} MB, {frames} frames, {game.Time.Now:0} s of play, {watch.Elapsed.TotalSeconds:0} s, {errors.Count} errors"));
            }
        }
        foreach (var e in errors.Take(5)) Console.WriteLine($"soak: error: {FirstLine(e)}");
        var line = new Dictionary<string, object>
        {
            ["bench"] = Name,
            ["levels"] = levels,
            ["frames"] = frames,
            ["wallSeconds"] = Math.Round(watch.Elapsed.TotalSeconds, 1),
            ["residentMb"] = Math.Round(last, 1),
            ["errors"] = errors.Count,
            ["stoppedAttempts"] = stopped,
        };
        if (settled is { } at) line["growthSinceLevel100Percent"] = Math.Round((last - at) / at * 100.0, 2);
        Console.WriteLine(JsonSerializer.Serialize(line));
    }

    /// <summary>
    /// Resident memory in MB, and the managed heap's size, after a full collection that also hands
    /// the free memory back to the system, so that the figure follows what is live, not the collector's reserve.
    /// </summary>
    private static double Resident(out double heapMb)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        heapMb = GC.GetTotalMemory(false) / 1048576.0;
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / 1048576.0;
    }

    private static string FirstLine(string s)
    {
        var end = s.IndexOf('\n');
        return end < 0 ? s : s[..end];
    }
}
