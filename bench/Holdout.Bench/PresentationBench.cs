using Holdout.Engine;
using Holdout.Engine.Scenes;
using Holdout.Game.Levels;
using Vesk;

namespace Holdout.Bench;

/// <summary>
/// The showcase headless, twice side by side: with the presentation kit running (five girls' spring
/// chains, faces, outfits, bounces) and with the spring bones and faces disabled, to give the kit's
/// share of the frame as a ratio, and what it allocates per frame.
/// </summary>
public sealed class PresentationBench : IBench
{
    public string Name => "presentation";
    public string Description => "Showcase headless: frame cost with the spring bones and faces running vs. disabled, and bytes per frame";

    public void Run(bool quick)
    {
        var frames = quick ? 240 : 1800;
        var running = Measure(frames, presenting: true);
        var still = Measure(frames, presenting: false);
        var ratio = running.Stats.MeanMs / still.Stats.MeanMs;
        Console.WriteLine($"presentation: {running.Bones} simulated bones; frame cost {ratio:0.00}× the frame without them");
        FrameStats.Print(Name, running.Stats, new Dictionary<string, object>
        {
            ["bones"] = running.Bones,
            ["ratio"] = Math.Round(ratio, 3),
            ["withoutMeanMs"] = Math.Round(still.Stats.MeanMs, 4),
            // The outfit changes' sparkles and material copies come every few seconds in both runs.
            ["withoutBytesPerFrame"] = Math.Round(still.Stats.BytesPerFrame, 2),
        });
    }

    private static (FrameStats.Result Stats, int Bones) Measure(int frames, bool presenting)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, LogConsole = TextWriter.Null });
        GameScenes.RegisterAll(game.Scenes);
        game.LoadSceneNow(GameScenes.Showcase);
        var swings = new List<SwingBone>();
        game.Scene.FindBehaviours(swings);
        var faces = new List<BlendShape>();
        game.Scene.FindBehaviours(faces);
        foreach (var b in swings.Cast<Behaviour>().Concat(faces)) b.Enabled = presenting;
        var stats = FrameStats.Measure(() => game.Step(1f / 60f), warmup: 120, frames: frames);
        return (stats, swings.Sum(s => s.Bones.Count));
    }
}
