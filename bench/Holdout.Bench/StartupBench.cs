using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Raylib;
using Holdout.Game.Levels;

namespace Holdout.Bench;

/// <summary>
/// Start-up: the real executable started N times headless, each given with <c>--exe PATH</c> (the
/// repository's Release build without one) and started in turn, so that a baseline build measured
/// beside it shares the machine's state; then, with a display, the same executables (the packed
/// native build without one) in a window, in turn with a bare program of the window library built
/// the same way, the floor for showing a window; then, in this process, a city load cold and warm.
/// Each launch is timed by the log lines it writes to standard error as they arrive: the first
/// frame begins once the first scene is built (in a window: once it is presented); the stored
/// level is loaded at that frame's end; the run of one frame then exits. The cold city load is a
/// launch straight into the city.
/// </summary>
public sealed class StartupBench : IBench
{
    public string Name => "startup";
    public string Description => "The executable started N times (--runs N, --exe PATH...): to its first frame, to the level, to its exit; in a window against a bare window; city loads in this process";

    /// <summary>Written once the first scene is built, just before the first frame is stepped.</summary>
    private const string FirstSceneLoaded = "Scene 'init' loaded.";
    private const string CityStarting = "Starting scene 'city'";
    private const string CityLoaded = "Scene 'city' loaded.";
    /// <summary>Written by the window (at debug level) and by the bare window once their first frame is on the screen.</summary>
    private const string FramePresented = "First frame presented.";
    /// <summary>Written by the window (at debug level) once the level's first frame is on the screen.</summary>
    private const string CityPresented = "First frame of scene 'city' presented.";
    /// <summary>One headless frame.</summary>
    private const string OneFrame = "0.0167";

    public void Run(bool quick) => Run(new BenchOptions { Quick = quick });

    public void Run(BenchOptions options)
    {
        var runs = options.Runs ?? (options.Quick ? 2 : 12);
        var exes = options.Exes.Select(Path.GetFullPath).ToList();
        if (exes.Count == 0 && RepositoryBuild() is { } built) exes.Add(built);
        if (exes.Count == 0 || exes.Any(e => !File.Exists(e)))
            Console.WriteLine("startup: no executable to start; build the game (dotnet build Holdout.slnx -c Release) or pass --exe PATH");
        else
            Launches(exes, runs);
        WindowLaunches(options.Exes.Select(Path.GetFullPath).ToList(), runs);
        InProcess(options.Quick ? 3 : 10);
    }

    /// <summary>
    /// The executables in a 1280×720 window, each launch in turn with one of the bare window, to the
    /// first frame presented, to the level loaded and to the level's first frame presented, with
    /// their ratios to the bare window's first frame.
    /// </summary>
    private static void WindowLaunches(List<string> exes, int runs)
    {
        if (!Display.IsAvailable(out var reason))
        {
            Console.WriteLine($"startup-window: skipped, no display ({reason}); run under xvfb-run -a -s '-screen 0 1280x720x24'");
            return;
        }
        if (Repository() is not { } repository) return;
        if (exes.Count == 0) exes.Add(Path.Combine(repository, "artifacts", "publish", "linux-x64", "holdout"));
        if (exes.FirstOrDefault(e => !File.Exists(e)) is { } missing)
        {
            Console.WriteLine($"startup-window: skipped, {missing} is missing; pack the game first (dotnet run --project packaging -- linux-x64) or pass --exe PATH");
            return;
        }
        var bare = BareWindow(repository);
        var floor = new List<double>();
        var samples = exes.Select(_ => new List<(double First, double Level, double Shown)>()).ToList();
        var dataDirs = exes.Select(_ => Directory.CreateTempSubdirectory("holdout-startup-window-").FullName).ToList();
        try
        {
            for (var round = -1; round < runs; round++)
            {
                var bareFirst = Start(bare, []).Line(FramePresented);
                if (round >= 0) floor.Add(bareFirst);
                for (var e = 0; e < exes.Count; e++)
                {
                    // Long enough that the level's first frame is presented whatever the number of steps the frames after the load run.
                    var run = Start(exes[e], ["--seconds", "0.25", "--width", "1280", "--height", "720", "--log-level", "debug", "--data-dir", dataDirs[e]]);
                    if (round >= 0) samples[e].Add((run.Line(FramePresented), run.Line(CityLoaded), run.Line(CityPresented)));
                }
            }
        }
        finally
        {
            foreach (var dir in dataDirs) Directory.Delete(dir, recursive: true);
        }

        var floorMs = Median(floor);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-window {bare}: first frame {floorMs:0.0} ms (median of {runs})"));
        Json(new Dictionary<string, object>
        {
            ["bench"] = "startup-window", ["exe"] = bare, ["runs"] = runs, ["firstFrameMs"] = Math.Round(floorMs, 1),
        });
        for (var e = 0; e < exes.Count; e++)
        {
            var first = Median(samples[e].Select(s => s.First));
            var level = Median(samples[e].Select(s => s.Level));
            var shown = Median(samples[e].Select(s => s.Shown));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup-window {exes[e]}: first frame {first:0.0} ms ({first / floorMs:0.00}× the bare window), level loaded {level:0.0} ms ({level / floorMs:0.00}×), level shown {shown:0.0} ms ({shown / floorMs:0.00}×)"));
            Json(new Dictionary<string, object>
            {
                ["bench"] = "startup-window",
                ["exe"] = exes[e],
                ["runs"] = runs,
                ["firstFrameMs"] = Math.Round(first, 1),
                ["levelMs"] = Math.Round(level, 1),
                ["levelShownMs"] = Math.Round(shown, 1),
                ["firstFrameRatio"] = Math.Round(first / floorMs, 3),
                ["levelRatio"] = Math.Round(level / floorMs, 3),
                ["levelShownRatio"] = Math.Round(shown / floorMs, 3),
            });
        }
    }

    /// <summary>The bare window, published as the game is into artifacts/bench (again each run: it is quick when nothing changed).</summary>
    private static string BareWindow(string repository)
    {
        var folder = Path.Combine(repository, "artifacts", "bench", "bare-window");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "publish", Path.Combine(repository, "bench", "Holdout.BareWindow", "Holdout.BareWindow.csproj"), "-c", "Release", "-r", "linux-x64", "-o", folder, "--nologo" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"The bare window could not be published:\n{output}");
        return Path.Combine(folder, "bare-window");
    }

    private static void Launches(List<string> exes, int runs)
    {
        var samples = exes.Select(_ => new List<Launch>()).ToList();
        var dataDirs = exes.Select(_ => Directory.CreateTempSubdirectory("holdout-startup-").FullName).ToList();
        try
        {
            // One untimed round first: the files come into the page cache and the data folders get their settings.
            for (var round = -1; round < runs; round++)
                for (var e = 0; e < exes.Count; e++)
                {
                    var launch = Launch.Of(exes[e], dataDirs[e]);
                    if (round >= 0) samples[e].Add(launch);
                }
        }
        finally
        {
            foreach (var dir in dataDirs) Directory.Delete(dir, recursive: true);
        }

        var baseline = Summary.Of(samples[0]);
        for (var e = 0; e < exes.Count; e++)
        {
            var s = Summary.Of(samples[e]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup {exes[e]}: first frame {s.FirstFrameMs:0.0} ms, level loaded {s.LevelMs:0.0} ms, exit {s.ExitMs:0.0} ms, cold city load {s.CityLoadMs:0.0} ms (medians of {runs})"));
            Json(new Dictionary<string, object>
            {
                ["bench"] = "startup",
                ["exe"] = exes[e],
                ["runs"] = runs,
                ["firstFrameMs"] = Math.Round(s.FirstFrameMs, 1),
                ["levelMs"] = Math.Round(s.LevelMs, 1),
                ["exitMs"] = Math.Round(s.ExitMs, 1),
                ["cityLoadMs"] = Math.Round(s.CityLoadMs, 1),
                ["firstFrameRatio"] = Math.Round(s.FirstFrameMs / baseline.FirstFrameMs, 3),
                ["levelRatio"] = Math.Round(s.LevelMs / baseline.LevelMs, 3),
                ["exitRatio"] = Math.Round(s.ExitMs / baseline.ExitMs, 3),
                ["cityLoadRatio"] = Math.Round(s.CityLoadMs / baseline.CityLoadMs, 3),
            });
        }
    }

    /// <summary>City loads in one game of this process: the first (cold only when this bench runs alone), then warm ones, with what each allocates.</summary>
    private static void InProcess(int warmLoads)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        GameScenes.RegisterAll(game.Scenes);
        var (firstMs, firstBytes) = TimedLoad(game);
        var times = new double[warmLoads];
        long bytes = 0;
        for (var i = 0; i < warmLoads; i++)
        {
            var (ms, b) = TimedLoad(game);
            times[i] = ms;
            bytes += b;
        }
        Array.Sort(times);
        var warmMs = times[warmLoads / 2];
        var warmBytes = (double)bytes / warmLoads;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup-city: first load {firstMs:0.0} ms, {firstBytes / 1e6:0.00} MB; warm load {warmMs:0.0} ms, {warmBytes / 1e6:0.00} MB (median of {warmLoads})"));
        Json(new Dictionary<string, object>
        {
            ["bench"] = "startup-city",
            ["loads"] = warmLoads,
            ["firstLoadMs"] = Math.Round(firstMs, 2),
            ["firstLoadBytes"] = firstBytes,
            ["warmLoadMs"] = Math.Round(warmMs, 2),
            ["warmLoadBytes"] = Math.Round(warmBytes),
        });
    }

    private static (double Ms, long Bytes) TimedLoad(GameInstance game)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        game.LoadSceneNow(GameScenes.City);
        var ms = watch.Elapsed.TotalMilliseconds;
        return (ms, GC.GetTotalAllocatedBytes(precise: true) - before);
    }

    /// <summary>The executable the repository's Release build makes, found from this bench's folder.</summary>
    private static string? RepositoryBuild() =>
        Repository() is { } root ? Path.Combine(root, "src", "Holdout", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "holdout.exe" : "holdout") : null;

    /// <summary>The repository this bench was built in.</summary>
    private static string? Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>Two launches of one executable: the game as started (init, then the stored level) and the city named on the command line.</summary>
    private sealed record Launch(double FirstFrameMs, double LevelMs, double ExitMs, double CityLoadMs)
    {
        public static Launch Of(string exe, string dataDir)
        {
            var plain = Start(exe, ["--headless", "--seconds", OneFrame, "--data-dir", dataDir]);
            var city = Start(exe, ["--headless", "--scene", "city", "--seconds", OneFrame, "--data-dir", dataDir]);
            return new Launch(plain.Line(FirstSceneLoaded), plain.Line(CityLoaded), plain.Exit, city.Line(CityLoaded) - city.Line(CityStarting));
        }

    }

    /// <summary>Starts <paramref name="exe"/> and times each line of its standard error as it arrives, until it exits.</summary>
    private static Timeline Start(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var lines = new List<(string Text, double Ms)>();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEndAsync();
        while (process.StandardError.ReadLine() is { } line) lines.Add((line, watch.Elapsed.TotalMilliseconds));
        process.WaitForExit();
        var exit = watch.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{exe} exited with {process.ExitCode}: {string.Join(" | ", lines.Select(l => l.Text))}");
        return new Timeline(lines, exit);
    }

    private sealed record Timeline(List<(string Text, double Ms)> Lines, double Exit)
    {
        public double Line(string text) =>
            Lines.FirstOrDefault(l => l.Text.Contains(text, StringComparison.Ordinal)) is { Text: not null } found
                ? found.Ms
                : throw new InvalidOperationException($"The run never logged \"{text}\".");
    }

    private sealed record Summary(double FirstFrameMs, double LevelMs, double ExitMs, double CityLoadMs)
    {
        public static Summary Of(List<Launch> launches) =>
            new(Median(launches.Select(l => l.FirstFrameMs)), Median(launches.Select(l => l.LevelMs)),
                Median(launches.Select(l => l.ExitMs)), Median(launches.Select(l => l.CityLoadMs)));
    }

    /// <summary>Prints a JSON line with the machine's load as it is printed.</summary>
    private static void Json(Dictionary<string, object> line)
    {
        if (FrameStats.Load() is { } load) line["load"] = load;
        Console.WriteLine(JsonSerializer.Serialize(line));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
