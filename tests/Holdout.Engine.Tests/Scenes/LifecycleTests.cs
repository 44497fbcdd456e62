/*
 * Runs whole games frame by frame and checks when the lifecycle hooks of behaviours run. Most
 * tests attach Recorder behaviours, whose hooks append "label:hook" strings to a list, then step
 * the game and compare that list with the expected order. Probe runs delegates from its create and
 * frame hooks, which lets a test act or look around from inside a frame. EarlyRecorder and
 * LateRecorder change only the execution order of Recorder. TestGame supplies a game with a scene
 * already in place, except in the first test, which registers and loads its own.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void First_frame_hooks_run_after_every_creation_step_of_the_scene()
    {
        var log = new List<string>();
        using var game = new Holdout.Engine.GameInstance(new GameOptions { LogConsole = TextWriter.Null });
        game.Scenes.Register("two", scene =>
        {
            // Both recorders write to one list, so the order across objects shows too. The
            // callback sets log and label before the create hook runs; otherwise "a:create" would
            // go elsewhere.
            scene.CreateObject("a").AddBehaviour<Recorder>(r => { r.log = log; r.label = "a"; });
            scene.CreateObject("b").AddBehaviour<Recorder>(r => { r.log = log; r.label = "b"; });
        });
        game.LoadSceneNow("two");
        // Loading alone gives these four entries, with no frame stepped: a is created and enabled
        // before b exists.
        Assert.Equal(["a:create", "a:enabled", "b:create", "b:enabled"], log);

        game.Step(TestGame.Frame);
        // Skip(4) drops the creation entries. Each phase covers both objects before the next phase
        // starts. No physics entry is expected, so a single frame must be too short to owe a
        // physics step.
        Assert.Equal(["a:first", "b:first", "a:frame", "b:frame", "a:after", "b:after"], log.Skip(4));
    }

    [Fact]
    public void Creation_step_sees_fields_set_by_configure()
    {
        using var t = new TestGame();
        var seen = 0;
        // OnCreate runs inside AddBehaviour, after the callback, so seen is already 7 without a
        // step.
        t.Scene.CreateObject("x").AddBehaviour<Probe>(p => { p.value = 7; p.whenCreated = () => seen = p.value; });
        Assert.Equal(7, seen);
    }

    [Fact]
    public void Execution_order_sorts_hooks_and_ties_keep_creation_order()
    {
        using var t = new TestGame();
        var log = new List<string>();
        // The creation order late, first, second, early differs from the expected result, so
        // creation order alone cannot pass. Only first and second share an execution order and
        // keep their relative places.
        t.Scene.CreateObject("late").AddBehaviour<LateRecorder>(r => { r.log = log; r.label = "late"; });
        t.Scene.CreateObject("first").AddBehaviour<Recorder>(r => { r.log = log; r.label = "first"; });
        t.Scene.CreateObject("second").AddBehaviour<Recorder>(r => { r.log = log; r.label = "second"; });
        t.Scene.CreateObject("early").AddBehaviour<EarlyRecorder>(r => { r.log = log; r.label = "early"; });
        log.Clear();
        t.Step(2);
        // Two steps log each label's frame hook twice; the first four entries are those of one
        // frame.
        var frames = log.Where(l => l.EndsWith(":frame")).Take(4).ToArray();
        Assert.Equal(["early:frame", "first:frame", "second:frame", "late:frame"], frames);
    }

    [Fact]
    public void Removal_is_deferred_to_the_end_of_the_frame_and_then_absent()
    {
        using var t = new TestGame();
        var victim = t.Scene.CreateObject("victim");
        var child = t.Scene.CreateObject("child", victim.Node);
        var recorder = child.AddBehaviour<Recorder>();
        var remover = t.Scene.CreateObject("remover").AddBehaviour<Probe>();
        var readDuringFrame = false;
        // Clears itself after one run, so later frames would not remove the victim again.
        remover.everyFrame = () =>
        {
            victim.Remove();
            // The reads go into a flag because an exception thrown in a hook is logged by the game
            // and would not fail the test.
            readDuringFrame = victim.IsPresent() && child.GetBehaviour<Recorder>() == recorder && victim.IsRemovalPending;
            remover.everyFrame = null;
        };
        t.Step();
        Assert.True(readDuringFrame);
        // The step has ended, so the removal has been carried out, and it takes the child object
        // and the child's behaviour along.
        Assert.False(victim.IsPresent());
        Assert.False(child.IsPresent());
        Assert.False(recorder.IsPresent());
        Assert.Contains("removed", string.Join(",", recorder.log));
        Assert.Null(t.Scene.Find("victim"));
        Assert.DoesNotContain(victim, t.Scene.RootObjects);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        using var t = new TestGame();
        var parent = t.Scene.CreateObject("p");
        var child = t.Scene.CreateObject("c", parent.Node);
        var r = child.AddBehaviour<Recorder>(x => x.label = "c");
        t.Step();
        // Takes effect at once: the child's behaviour stops running before another frame is
        // stepped.
        parent.SetActive(false);
        Assert.False(r.IsRunning);
        r.log.Clear();
        t.Step();
        Assert.DoesNotContain("c:frame", r.log);
        parent.SetActive(true);
        t.Step();
        // Reactivation repeats the enabled hook but neither create nor first. Physics entries are
        // filtered out because whether a frame owes a physics step depends on the time accumulated
        // so far.
        Assert.Equal(["c:enabled", "c:frame", "c:after"], r.log.Where(l => l != "c:physics"));
    }

    [Fact]
    public void An_object_created_inactive_is_created_when_first_activated()
    {
        using var t = new TestGame();
        var obj = t.Scene.CreateObject("x");
        // Must come before AddBehaviour, which would otherwise run the create hook straight away.
        obj.SetActive(false);
        var r = obj.AddBehaviour<Recorder>(x => x.label = "x");
        t.Step();
        Assert.Empty(r.log);
        obj.SetActive(true);
        t.Step();
        // The "x" label shows that the configure callback still ran before the delayed create
        // hook.
        Assert.Equal(["x:create", "x:enabled", "x:first", "x:frame", "x:after"], r.log.Where(l => l != "x:physics"));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestGame();
        // The failing object is created first, so that with equal execution order its exception
        // comes before the good object's hook in the same frame.
        t.Scene.CreateObject("bad").AddBehaviour<Probe>(p => p.everyFrame = () => throw new InvalidOperationException("boom"));
        var good = t.Scene.CreateObject("good").AddBehaviour<Recorder>(r => r.label = "g");
        t.Step();
        Assert.Contains("g:frame", good.log);
        Assert.Contains(t.Game.Log.History, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void Several_games_run_side_by_side_with_their_own_state()
    {
        using var a = new TestGame(seed: 1);
        using var b = new TestGame(seed: 1);
        a.Step(10);
        Assert.Equal(10, a.Game.Time.FrameCount);
        Assert.Equal(0, b.Game.Time.FrameCount);
        // No game is current between steps; the probe below sees its own game only because it
        // reads Current during a frame.
        Assert.Null(Holdout.Engine.GameInstance.Current);
        Holdout.Engine.GameInstance? seen = null;
        b.Scene.CreateObject("x").AddBehaviour<Probe>(p => p.everyFrame = () => seen = Holdout.Engine.GameInstance.Current);
        b.Step();
        Assert.Same(b.Game, seen);
    }

    [Fact]
    public void Physics_hooks_run_once_per_fixed_step_owed()
    {
        using var t = new TestGame();
        var r = t.Scene.CreateObject("x").AddBehaviour<Recorder>(x => x.label = "x");
        t.RunUntil(1.0);
        // 50 hooks in 1.0 s of game time means one physics step for each 0.02 s.
        Assert.Equal(50, r.log.Count(l => l == "x:physics"));
        // A long stall runs at most the capped number of steps.
        r.log.Clear();
        // At 0.02 s a step, 3 s would owe 150 steps. The log was cleared, so the count covers this
        // frame alone.
        t.Game.Step(3f);
        Assert.Equal(Holdout.Engine.Core.Clock.MaxPhysicsStepsPerFrame, r.log.Count(l => l == "x:physics"));
    }
}

public partial class Probe : Behaviour
{
    public int value;
    /// <summary>
    /// Has to be set in the configure callback, since OnCreate runs within AddBehaviour on an
    /// active object. Null means the hook does nothing.
    /// </summary>
    public Action? whenCreated;
    /// <summary>
    /// Read afresh in each frame, so a test may replace it between frames or set it to null from
    /// inside the call.
    /// </summary>
    public Action? everyFrame;
    protected internal override void OnCreate() => whenCreated?.Invoke();
    protected internal override void OnFrame() => everyFrame?.Invoke();
}

public partial class EarlyRecorder : Recorder
{
    /// <summary>
    /// Lower values run earlier, so -10 puts these hooks ahead of Recorder's.
    /// </summary>
    public override int ExecutionOrder => -10;
}

public partial class LateRecorder : Recorder
{
    public override int ExecutionOrder => 10;
}
