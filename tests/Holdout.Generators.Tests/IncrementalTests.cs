/*
 * Runs the generator twice with one driver, changing only an unrelated file in between, and reads
 * from the tracked steps whether the work on the behaviours was reused.
 */
using Microsoft.CodeAnalysis;

namespace Holdout.Generators.Tests;

/// <summary>What one class gives compares by value, so an edit elsewhere reuses the generator's later steps.</summary>
public sealed class IncrementalTests
{
    /// <summary>
    /// Clean has no problem, Faulty writes a public field in OnFrame (HOLDOUT004), and NotPartial
    /// lacks the partial keyword (HOLDOUT001).
    /// </summary>
    private const string Behaviours = """
        using Holdout.Engine.Scenes;

        public sealed partial class Clean : Behaviour
        {
            public int speed;
        }

        public sealed partial class Faulty : Behaviour
        {
            public int hp;
            protected override void OnFrame() => hp--;
        }

        public sealed class NotPartial : Behaviour;
        """;

    [Fact]
    public void An_edit_in_another_file_leaves_every_class_s_output_unchanged_problems_included()
    {
        var behaviours = GeneratorRun.Tree(Behaviours, "Behaviours.cs");
        var first = GeneratorRun.Compile(behaviours, GeneratorRun.Tree("public static class Other { }", "Other.cs"));
        // Drivers are immutable: the returned one carries the cache, so the second run must start
        // from it.
        var driver = GeneratorRun.Driver().RunGenerators(first, TestContext.Current.CancellationToken);
        Assert.Equal(["HOLDOUT001", "HOLDOUT004"], driver.GetRunResult().Diagnostics.Select(d => d.Id).Order());

        var edited = first.ReplaceSyntaxTree(first.SyntaxTrees.Last(), GeneratorRun.Tree("public static class Other { static int x; }", "Other.cs"));
        var result = driver.RunGenerators(edited, TestContext.Current.CancellationToken).GetRunResult().Results.Single();

        var outputs = result.TrackedSteps[CloneGenerator.TrackingName].SelectMany(step => step.Outputs).ToList();
        Assert.NotEmpty(outputs);
        // Unchanged means the step ran again and gave an equal value; Cached means it did not need
        // to run.
        Assert.All(outputs, o => Assert.Contains(o.Reason, new[] { IncrementalStepRunReason.Unchanged, IncrementalStepRunReason.Cached }));
        Assert.All(result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(step => step.Outputs),
            o => Assert.Equal(IncrementalStepRunReason.Cached, o.Reason));
        // Reused output must still deliver both problems.
        Assert.Equal(2, result.Diagnostics.Length);
    }
}
