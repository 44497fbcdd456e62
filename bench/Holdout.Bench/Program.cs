using Holdout.Bench;

// Runs the benchmarks named on the command line (all of them without a name). Each prints its
// figures and ends with one JSON line: {"bench": NAME, ...}.
var benches = typeof(IBench).Assembly.GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Any(a => a is "--help" or "-h"))
{
    Console.WriteLine(BenchOptions.Help(benches.Select(b => (b.Name, b.Description))));
    return 0;
}
if (!BenchOptions.TryParse(args, out var options, out var wanted, out var error))
{
    Console.Error.WriteLine(error);
    return 2;
}
var unknown = wanted.Where(w => benches.All(b => b.Name != w)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)}. Known: {string.Join(", ", benches.Select(b => b.Name))}.");
    return 2;
}
foreach (var bench in benches.Where(b => wanted.Count == 0 || wanted.Contains(b.Name)))
{
    Console.WriteLine($"# {bench.Name}: {bench.Description}");
    bench.Run(options);
}
return 0;

namespace Holdout.Bench
{
    /// <summary>A benchmark the harness can run by name.</summary>
    public interface IBench
    {
        string Name { get; }
        string Description { get; }
        /// <summary>Runs and prints; <paramref name="quick"/> asks for a short run (a smoke test).</summary>
        void Run(bool quick);
        /// <summary>Runs with the command line's options; benches that take none run as <see cref="Run(bool)"/>.</summary>
        void Run(BenchOptions options) => Run(options.Quick);
    }
}
