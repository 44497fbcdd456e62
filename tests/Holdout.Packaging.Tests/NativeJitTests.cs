namespace Holdout.Packaging.Tests;

/// <summary>
/// The native build and the JIT build are the same game: for a seed, the built-in player's run
/// gives byte for byte the same report and recording in both, and each build replays the other's
/// recording to the same report.
/// </summary>
public sealed class NativeJitTests(PackedGame packed)
{
    /// <summary>The JIT build beside the tests (the game's project is referenced).</summary>
    private static readonly string jit = Path.Combine(AppContext.BaseDirectory, "holdout");

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Both_builds_play_and_replay_a_seed_alike(int seed)
    {
        Assert.SkipWhen(PackedGame.Unsupported != null, PackedGame.Unsupported ?? "");
        var folder = Directory.CreateTempSubdirectory("holdout-same-").FullName;
        try
        {
            var environment = new Dictionary<string, string> { ["PATH"] = Environment.GetEnvironmentVariable("PATH") ?? "", ["HOME"] = folder };
            foreach (var (name, exe) in new[] { ("native", packed.Executable), ("jit", jit) })
            {
                var run = Run.Of(exe, folder, environment, "--headless", "--autoplay", "--levels", "2", "--seconds", "240",
                    "--seed", seed.ToString(), "--data-dir", name, "--report", name + ".json", "--record", name + ".rec");
                Assert.True(run.ExitCode == 0, $"{name}: {run.Errors}");
            }
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "jit.json")), File.ReadAllBytes(Path.Combine(folder, "native.json")));
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "jit.rec")), File.ReadAllBytes(Path.Combine(folder, "native.rec")));

            // Each replays the other's recording.
            foreach (var (exe, recording, report) in new[] { (jit, "native.rec", "jit-replay.json"), (packed.Executable, "jit.rec", "native-replay.json") })
            {
                var run = Run.Of(exe, folder, environment, "--headless", "--replay", recording, "--report", report);
                Assert.True(run.ExitCode == 0, run.Errors);
            }
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "jit-replay.json")), File.ReadAllBytes(Path.Combine(folder, "native-replay.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
