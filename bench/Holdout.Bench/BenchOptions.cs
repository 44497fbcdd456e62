namespace Holdout.Bench;

/// <summary>
/// The harness's options: <c>--quick</c> for a short run, <c>--count N</c> for how many objects a
/// bench that scales simulates, <c>--levels N</c> for how many levels a bench that plays levels plays,
/// <c>--seeds N</c> for how many seeds a bench that compares seeds runs, <c>--runs N</c> for how many
/// times a bench that starts programs starts each, and <c>--exe PATH</c> (repeated) for the programs it starts.
/// </summary>
public sealed record BenchOptions
{
    public bool Quick { get; init; }
    public int? Count { get; init; }
    public int? Levels { get; init; }
    public int? Seeds { get; init; }
    public int? Runs { get; init; }
    public IReadOnlyList<string> Exes { get; init; } = [];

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
                        error = $"Unknown option {arg}. Options: --quick, --count N, --levels N, --seeds N, --runs N, --exe PATH.";
                        return false;
                    }
                    names.Add(arg);
                    break;
            }
        }
        return true;
    }
}
