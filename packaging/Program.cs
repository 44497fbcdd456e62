/*
 * Reads platforms and an output folder from the command line and packs each platform in turn. It
 * exits with 0 when done, 1 when a pack fails and 2 when the platforms are wrong.
 */
using Holdout.Packaging;

// Packs the game for a platform into artifacts/ (or --output DIR):
//   dotnet run --project packaging -- linux-x64 | win-x64 | osx-arm64
var rids = new List<string>();
string? output = null;
for (var i = 0; i < args.Length; i++)
{
    // With no folder after it, --output is taken as a platform and refused below.
    if (args[i] == "--output" && i + 1 < args.Length) output = args[++i];
    else if (args[i] is "--help" or "-h")
    {
        Console.WriteLine($"Usage: dotnet run --project packaging -- PLATFORM... [--output DIR]\nPlatforms: {string.Join(", ", Packer.Platforms)}. The archives go to artifacts/ unless --output is given.");
        return 0;
    }
    else rids.Add(args[i]);
}
if (rids.Count == 0 || rids.Any(r => !Packer.Platforms.Contains(r)))
{
    Console.Error.WriteLine($"pack: name one or more platforms of {string.Join(", ", Packer.Platforms)}");
    return 2;
}
var repository = Repository.Root();
try
{
    var packer = new Packer(repository, Console.Out);
    // The first failure ends the loop; archives already written stay.
    foreach (var rid in rids) packer.Pack(rid, output ?? Path.Combine(repository, "artifacts"));
    return 0;
}
catch (PackException e)
{
    Console.Error.WriteLine($"pack: {e.Message}");
    return 1;
}
