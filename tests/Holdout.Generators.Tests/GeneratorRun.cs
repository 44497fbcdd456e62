/*
 * Lets a test run CloneGenerator in memory: Tree parses a source, Compile joins trees into a
 * library compilation, and Driver gives a fresh driver to run on it. Diagnostics chains the three
 * for a single source.
 */
using Holdout.Engine.Scenes;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Holdout.Generators.Tests;

/// <summary>Compiles test sources against the engine and runs the clone generator on them, tracking its steps.</summary>
internal static class GeneratorRun
{
    /// <summary>
    /// The runtime lists its own assemblies in this value, joined by the path separator; the
    /// engine's is added so that Behaviour resolves. Built once, on first use.
    /// </summary>
    private static readonly Lazy<MetadataReference[]> references = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(typeof(Behaviour).Assembly.Location)
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .ToArray());

    /// <summary>
    /// Shared by the trees and the driver, because Roslyn rejects a compilation whose trees differ
    /// in language version.
    /// </summary>
    private static readonly CSharpParseOptions parse = new(LanguageVersion.Latest);

    public static SyntaxTree Tree(string source, string path) => CSharpSyntaxTree.ParseText(source, parse, path);

    public static CSharpCompilation Compile(params SyntaxTree[] trees) =>
        CSharpCompilation.Create("Behaviours", trees, references.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    /// <summary>
    /// Without step tracking, the run result's TrackedSteps would stay empty.
    /// </summary>
    public static GeneratorDriver Driver() =>
        CSharpGeneratorDriver.Create([new CloneGenerator().AsSourceGenerator()], parseOptions: parse,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));

    /// <summary>The generator's diagnostics for one source file.</summary>
    public static IReadOnlyList<Diagnostic> Diagnostics(string source)
    {
        var driver = Driver().RunGenerators(Compile(Tree(source, "Behaviours.cs")), TestContext.Current.CancellationToken);
        return driver.GetRunResult().Diagnostics;
    }
}
