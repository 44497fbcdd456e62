/*
 * Run plays an endlessly repeated drag over a HUD made by Build, one pointer event per step, and
 * after each step builds the draw list and reads every text's layout. All of that happens inside
 * the timed action, so the figure covers input, the game step and the preparation for drawing, but
 * no drawing. The drag moves a reticle and tweens move the numbers, while the cells and the panel
 * stay still, so both changing and unchanged elements are measured.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.UI;

namespace Holdout.Bench;

/// <summary>
/// The HUD's cost per frame at 1920×1080: layout, routing a drag across a full-screen pointer
/// area, and building the draw list with every text's layout read, as the backend does, for a HUD
/// of 40 squad cells, 60 drifting numbers and a panel of 100 labels.
/// </summary>
public sealed class HudBench : IBench
{
    public string Name => "hud";
    public string Description => "HUD frame: layout, pointer routing and the draw list for ~500 HUD objects, 60 of them moving";

    public void Run(bool quick)
    {
        using var game = new GameInstance(new GameOptions { Seed = 1, ScreenWidth = 1920, ScreenHeight = 1080, LogConsole = TextWriter.Null });
        game.Scenes.Register("bench", Build);
        game.LoadSceneNow("bench");
        var hud = game.Scene.GetSystem<HudSystem>();
        var frame = 0;
        var runs = 0;
        var result = FrameStats.Measure(() =>
        {
            // One drag lasts 120 frames: down at (400, 500), 118 moves of (5, 1), up at (995,
            // 619). Warm-up and timed counts are multiples of 120, so timing begins with a press
            // and ends with a release; keep that when changing them.
            var phase = frame++ % 120;
            var p = new Vector2(400 + phase * 5, 500 + phase);
            // Queued before the step so that the same step can route it.
            game.Input.Enqueue(phase == 0 ? InputEvent.PointerDown(p) : phase == 119 ? InputEvent.PointerUp(p) : InputEvent.PointerMove(p));
            game.Step(1f / 60f);
            // Reading the runs makes the text layouts part of the measured work, as they would be
            // when drawing.
            foreach (var item in hud.BuildDrawList())
                if (item.Text is { } text) runs += text.Layout.Runs.Count;
        }, warmup: quick ? 120 : 1200, frames: quick ? 240 : 3000);
        // This extra list is built after timing has ended, so counting the items adds nothing to
        // the result.
        FrameStats.Print(Name, result, new Dictionary<string, object> { ["drawItems"] = hud.BuildDrawList().Length });
        // Gives the sum a use after the loop, so the layout reads that feed it cannot be dropped
        // as unused.
        GC.KeepAlive(runs);
    }

    private static void Build(Scene scene)
    {
        var icons = new SpriteSet(Sprite.Solid(Vector4.One, "skull"));
        var canvas = Hud.CreateCanvas(scene);
        var area = Hud.CreateStretched(scene, "Scope", canvas.Node).Object.AddBehaviour<PointerArea>();
        var reticle = Hud.CreateRect(scene, "Reticle", canvas.Node, new Vector2(0.5f), new Vector2(128, 128));
        // The reticle lies over the full-screen area and must leave presses to it, or a drag
        // starting there would not reach the handler below.
        reticle.Object.AddBehaviour<UIImage>(i => i.TakesPresses = false);
        // The reticle follows at half the pointer's movement, so each move event also changes a
        // position in the HUD.
        area.Dragged += p => reticle.AnchoredPosition += p.Delta * 0.5f;

        for (var i = 0; i < 40; i++)
        {
            // Cells are 30 wide and 31 apart, leaving a gap of 1; the last starts at 10 + 39 × 31
            // = 1219.
            var cell = Hud.CreateRect(scene, $"Cell{i}", canvas.Node, Vector2.Zero, new Vector2(30, 60), new Vector2(10 + i * 31, 10));
            cell.Object.AddBehaviour<Button>();
            cell.Object.AddBehaviour<UIImage>();
            Hud.CreateStretched(scene, "Portrait", cell.Node, 2).Object.AddBehaviour<UIImage>(img => img.KeepAspect = true);
            Hud.CreateRect(scene, "Health", cell.Node, new Vector2(0.5f, 1), new Vector2(30, 6)).Object
                .AddBehaviour<UIImage>(img => { img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.7f; });
            Hud.CreateStretched(scene, "Outline", cell.Node, -2).Object.AddBehaviour<UIImage>(img => img.TakesPresses = false);
        }
        for (var i = 0; i < 60; i++)
        {
            var number = Hud.CreateRect(scene, $"Damage{i}", canvas.Node, new Vector2(0.5f), new Vector2(80, 40), new Vector2(i * 10 - 300, 0));
            number.Object.AddBehaviour<UIText>(t => { t.Text = (i * 7).ToString(); t.FontSize = 32; t.Alignment = TextAlign.Center; });
            // The tween far outlasts the run, so all 60 numbers stay in motion during the timed
            // frames.
            scene.Game.Tweens.Position(number.Node, number.Node.Position + new Vector3(0, 200, 0), 1e6f);
        }
        var panel = Hud.CreateRect(scene, "Panel", canvas.Node, new Vector2(1, 1), new Vector2(400, 600));
        panel.Object.AddBehaviour<UIImage>();
        // Labels are 20 high but only 6 apart, so they overlap and all 100 fit the panel's height
        // of 600. Each text mixes a sprite tag with words, and they share one sprite set.
        for (var i = 0; i < 100; i++)
            Hud.CreateRect(scene, $"Label{i}", panel.Node, new Vector2(0, 1), new Vector2(380, 20), new Vector2(10, -6 * i)).Object
                .AddBehaviour<UIText>(t => { t.Text = $"<sprite=0> label {i}"; t.Sprites = icons; t.FontSize = 16; });
    }
}
