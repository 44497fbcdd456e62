using System.Reflection;
using Holdout.Bench;

// Runs the benchmarks named on the command line (all of them without a name). Each prints its
// figures and ends with one JSON line: {"bench": NAME, ...}.
var benches = typeof(IBench).Assembly.GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

// Every option but --quick takes a value (--seeds 10): the words left are benchmark names.
var wanted = args.Where((a, i) => !a.StartsWith('-') && (i == 0 || !args[i - 1].StartsWith('-') || args[i - 1] == "--quick")).ToList();
var unknown = wanted.Where(w => benches.All(b => b.Name != w)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)}. Known: {string.Join(", ", benches.Select(b => b.Name))}.");
    return 2;
}
foreach (var bench in benches.Where(b => wanted.Count == 0 || wanted.Contains(b.Name)))
{
    Console.WriteLine($"# {bench.Name}: {bench.Description}");
    bench.Run(args.Contains("--quick"));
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
    }
}
