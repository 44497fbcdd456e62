namespace Holdout.Bench;

/// <summary>
/// The harness's options: <c>--quick</c> for a short run, <c>--count N</c> for how many objects a
/// bench that scales simulates, <c>--levels N</c> for how many levels a bench that plays levels plays,
/// <c>--seeds N</c> for how many seeds a bench that compares seeds runs, <c>--runs N</c> for how many
/// times a bench that starts programs starts each, <c>--exe PATH</c> (repeated) for the programs it starts,
/// and <c>--quality Q</c> for the quality setting the window benches draw at.
/// </summary>
public sealed record BenchOptions
{
    public bool Quick { get; init; }
    public int? Count { get; init; }
    public int? Levels { get; init; }
    public int? Seeds { get; init; }
    public int? Runs { get; init; }
    public IReadOnlyList<string> Exes { get; init; } = [];
    /// <summary>The quality the window benches draw at: the game's default (Auto) unless given.</summary>
    public Holdout.Engine.Rendering.Quality Quality { get; init; }

    /// <summary>The usage text: each bench with its one line, then the options.</summary>
    public static string Help(IEnumerable<(string Name, string Description)> benches)
    {
        var list = benches.ToList();
        var width = list.Max(b => b.Name.Length) + 2;
        var text = new System.Text.StringBuilder();
        text.AppendLine("Usage: dotnet run -c Release --project bench/Holdout.Bench -- [NAME...] [OPTIONS]");
        text.AppendLine("Runs the named benchmarks, or all of them; each ends with one JSON line {\"bench\": NAME, ...}.");
        text.AppendLine();
        text.AppendLine("Benchmarks:");
        foreach (var (name, description) in list) text.Append("  ").Append(name.PadRight(width)).AppendLine(description);
        text.AppendLine();
        text.AppendLine("Options:");
        text.AppendLine("  --quick      a short run (a smoke test)");
        text.AppendLine("  --count N    how many zombies enemies simulates (default 40)");
        text.AppendLine("  --levels N   how many levels soak plays (default 100) and balance plays per seed");
        text.AppendLine("  --seeds N    how many seeds balance plays");
        text.AppendLine("  --skill S    who balance lets play: novice, casual or expert (default)");
        text.AppendLine("  --difficulty D  the difficulty balance plays at: easy, normal (default) or hard");
        text.AppendLine("  --runs N     how many times startup starts each program (default 12)");
        text.AppendLine("  --exe PATH   a program for startup to start (repeat for several; the first is the baseline)");
        text.AppendLine("  --quality Q  what the window benches draw at: auto (default), low, medium or high");
        text.Append("  --help       this text");
        return text.ToString();
    }

    /// <summary>Splits the arguments into options and bench names; false with a one-line error for a bad option.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out BenchOptions options, out List<string> names, out string error)
    {
        options = new BenchOptions();
        names = new List<string>();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--quick":
                    options = options with { Quick = true };
                    break;
                case "--exe":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0)
                    {
                        error = "--exe needs the path of a program.";
                        return false;
                    }
                    options = options with { Exes = [.. options.Exes, args[++i]] };
                    break;
                case "--quality":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || !args[i + 1].All(char.IsAsciiLetter)
                        || !Enum.TryParse<Holdout.Engine.Rendering.Quality>(args[i + 1], ignoreCase: true, out var quality))
                    {
                        error = "--quality needs auto, low, medium or high.";
                        return false;
                    }
                    options = options with { Quality = quality };
                    i++;
                    break;
                case "--skill" or "--difficulty":
                    var allowed = arg == "--skill" ? new[] { "novice", "casual", "expert" } : ["easy", "normal", "hard"];
                    if (i + 1 >= args.Count || !allowed.Contains(args[i + 1].ToLowerInvariant()))
                    {
                        error = $"{arg} needs {string.Join(", ", allowed[..^1])} or {allowed[^1]}.";
                        return false;
                    }
                    i++;
                    break;
                case "--count" or "--levels" or "--seeds" or "--runs":
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], out var n) || n < 1 || n > 100_000)
                    {
                        error = $"{arg} needs a whole number from 1 to 100000.";
                        return false;
                    }
                    options = arg switch
                    {
                        "--count" => options with { Count = n },
                        "--levels" => options with { Levels = n },
                        "--runs" => options with { Runs = n },
                        _ => options with { Seeds = n },
                    };
                    i++;
                    break;
                default:
                    if (arg.StartsWith('-'))
                    {
                        error = $"Unknown option {arg}. Options: --quick, --count N, --levels N, --seeds N, --skill S, --difficulty D, --runs N, --exe PATH, --quality Q, --help.";
                        return false;
                    }
                    names.Add(arg);
                    break;
            }
        }
        return true;
    }
}
