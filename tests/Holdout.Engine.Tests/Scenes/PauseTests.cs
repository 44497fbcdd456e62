/*
 * Compares a game that is paused and resumed with its own state before the pause and with a second
 * game that never paused. A plain Recorder, a PauseKeeper, a Ticker sequence and a position tween
 * each show whether their part of the engine stood still. The second test covers input: a press
 * cut short by the pause, a full click during it, and a scene load that ends it.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.Scenes;

/// <summary>A paused game: its time, physics, sequences, tweens and hooks stand still, save those of behaviours that run the pause.</summary>
public sealed partial class PauseTests
{
    public sealed partial class PauseKeeper : Recorder
    {
        /// <summary>
        /// Keeps the frame and after hooks running in a paused game; a plain Recorder stays silent.
        /// </summary>
        public override bool RunsWhilePaused => true;
    }

    public sealed partial class Ticker : Behaviour
    {
        /// <summary>
        /// Number of 0.1 s waits completed, so it stands still if sequences do.
        /// </summary>
        internal int ticks;

        /// <summary>
        /// Starting here rather than on creation ties the first wait to the first running frame, in
        /// both games compared below.
        /// </summary>
        protected internal override void OnFirstFrame() => StartSequence(Tick());

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.1f);
                ticks++;
            }
        }
    }

    [Fact]
    public void Paused_frames_run_no_game_time_and_only_the_hooks_of_what_runs_the_pause()
    {
        using var t = new TestGame();
        var game = t.Game;
        var common = new List<string>();
        var keeper = new List<string>();
        t.Scene.CreateObject("common").AddBehaviour<Recorder>(r => { r.log = common; r.label = "c"; });
        t.Scene.CreateObject("keeper").AddBehaviour<PauseKeeper>(r => { r.log = keeper; r.label = "k"; });
        var ticker = t.Scene.CreateObject("ticker").AddBehaviour<Ticker>();
        var moved = t.Scene.CreateObject("moved");
        game.Tweens.Position(moved.Node, new Vector3(10f, 0f, 0f), 2f);
        t.Step(30);
        // Snapshot of clock, physics, sequence and tween just before the pause; the values are
        // compared exactly, so even a tiny advance would fail.
        var (now, steps, ticks, at) = (game.Time.Now, game.Time.PhysicsStepCount, ticker.ticks, moved.Node.Position);
        common.Clear();
        keeper.Clear();

        game.Paused = true;
        t.Step(120);
        Assert.Equal((now, steps, ticks, at), (game.Time.Now, game.Time.PhysicsStepCount, ticker.ticks, moved.Node.Position));
        Assert.Equal(0f, game.Time.DeltaTime);
        Assert.Empty(common);
        // 120 paused frames with two hooks each, frame and after, make 240. Physics hooks are
        // absent because no steps are owed.
        Assert.Equal(240, keeper.Count);
        Assert.Equal(["k:frame", "k:after"], keeper.Distinct());

        // A behaviour created during the pause waits for its first frame until the game runs again.
        var late = new List<string>();
        t.Scene.CreateObject("late").AddBehaviour<Recorder>(r => { r.log = late; r.label = "l"; });
        t.Step();
        // Creation and enabling happen at once even during a pause; only the first-frame hook is
        // held back.
        Assert.Equal(["l:create", "l:enabled"], late);

        game.Paused = false;
        t.Step(30);
        Assert.Contains("l:first", late);

        // Resumed, it goes on as a game that was never paused.
        using var straight = new TestGame();
        var tickerB = straight.Scene.CreateObject("ticker").AddBehaviour<Ticker>();
        var movedB = straight.Scene.CreateObject("moved");
        straight.Game.Tweens.Position(movedB.Node, new Vector3(10f, 0f, 0f), 2f);
        // 60 steps match the other game's 30 before and 30 after the pause; its 121 paused steps
        // must add nothing.
        straight.Step(60);
        Assert.Equal((straight.Game.Time.Now, straight.Game.Time.PhysicsStepCount, tickerB.ticks, movedB.Node.Position),
            (game.Time.Now, game.Time.PhysicsStepCount, ticker.ticks, moved.Node.Position));
    }

    [Fact]
    public void Pausing_ends_a_press_without_a_click_and_a_scene_load_resumes()
    {
        using var t = new TestGame();
        var game = t.Game;
        var canvas = Hud.CreateCanvas(t.Scene);
        // Stretched over the canvas so that the pointer position used below lands on the button.
        var rect = Hud.CreateStretched(t.Scene, "button", canvas.Node);
        var button = rect.Object.AddBehaviour<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        game.Input.Enqueue(InputEvent.PointerDown(new Vector2(100f, 100f)));
        t.Step();
        Assert.True(button.IsPressed);

        game.Paused = true;
        // No step lies between, so setting Paused itself must drop the press.
        Assert.False(button.IsPressed);
        // Released over the same button, yet no click may count, because the press was already
        // ended.
        game.Input.Enqueue(InputEvent.PointerUp(new Vector2(100f, 100f)));
        t.Step();
        Assert.Equal(0, clicks);

        // The HUD still answers while paused: a whole click on the button counts.
        game.Input.Enqueue(InputEvent.PointerDown(new Vector2(100f, 100f)));
        // Press and release are queued for the same frame and must be handled in order to make one
        // click.
        game.Input.Enqueue(InputEvent.PointerUp(new Vector2(100f, 100f)));
        t.Step();
        Assert.Equal(1, clicks);

        // The game is still paused here, so loading the scene has to clear the flag.
        game.LoadSceneNow("test");
        Assert.False(game.Paused);
    }
}
