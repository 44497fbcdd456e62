/*
 * Checks sequences, which are iterators that yield a Wait and are resumed by the game once that
 * wait is over. Steps logs one entry before and one after a single wait, so the log shows how far
 * each sequence got. The tests cover start, timing, stopping, removal of the owner, nesting and
 * failure. EventTests stands apart from this and checks the order in which listeners of a
 * behaviour's event are called.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Sequences;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Sequences;

public partial class SequenceTests
{
    public partial class Host : Behaviour;

    /// <summary>
    /// As an iterator it does nothing when called; "name:1" is logged once StartSequence begins to
    /// run it, and "name:2" when the wait ends.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, string name, Wait wait)
    {
        log.Add($"{name}:1");
        yield return wait;
        log.Add($"{name}:2");
    }

    [Fact]
    public void A_started_sequence_runs_at_once_up_to_its_first_wait()
    {
        using var t = new TestGame();
        var host = t.Scene.CreateObject("h").AddBehaviour<Host>();
        var log = new List<string>();
        // The first part runs inside this call, and Wait.Frame resumes the rest in the next step.
        var s = host.StartSequence(Steps(log, "a", Wait.Frame));
        Assert.Equal(["a:1"], log);
        Assert.True(s.IsRunning);
        t.Step();
        Assert.Equal(["a:1", "a:2"], log);
        Assert.False(s.IsRunning);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0.01f)]
    public void A_wait_of_d_seconds_resumes_in_the_first_frame_at_or_after_d(float d)
    {
        using var t = new TestGame();
        var host = t.Scene.CreateObject("h").AddBehaviour<Host>();
        var log = new List<string>();
        // Moves the clock off zero, so that a wait measured from the start of the game instead of
        // the start of the sequence would be caught.
        t.Step(3);
        var start = t.Game.Time.Now;
        host.StartSequence(Steps(log, "a", Wait.ForSeconds(d)));
        double? resumedAt = null;
        // Ends only on the second log entry; a sequence that never resumed would keep the test
        // looping.
        while (resumedAt == null)
        {
            t.Step();
            if (log.Count == 2) resumedAt = t.Game.Time.Now;
        }
        Assert.True(resumedAt.Value - start >= d - 1e-6, $"resumed after {resumedAt - start}");
        // Together with the line above this pins the resume to one frame. The 1e-6 absorbs
        // rounding and, subtracted here, also rejects a resume a full frame late, at exactly d +
        // Frame.
        Assert.True(resumedAt.Value - start < d + TestGame.Frame - 1e-6, $"resumed after {resumedAt - start}");
    }

    [Fact]
    public void Stopping_one_behaviours_sequences_leaves_another_behaviours_running()
    {
        using var t = new TestGame();
        var a = t.Scene.CreateObject("a").AddBehaviour<Host>();
        var b = t.Scene.CreateObject("b").AddBehaviour<Host>();
        var log = new List<string>();
        a.StartSequence(Steps(log, "a", Wait.ForSeconds(0.1f)));
        a.StartSequence(Steps(log, "a2", Wait.Frame));
        b.StartSequence(Steps(log, "b", Wait.ForSeconds(0.1f)));
        // Stops both of a's sequences, one waiting for time and one for a frame. Their first
        // entries were logged on starting and remain.
        a.StopSequences();
        t.RunUntil(0.5);
        Assert.Equal(["a:1", "a2:1", "b:1", "b:2"], log);
    }

    [Fact]
    public void Sequences_of_a_removed_behaviour_stop()
    {
        using var t = new TestGame();
        var host = t.Scene.CreateObject("h").AddBehaviour<Host>();
        var log = new List<string>();
        host.StartSequence(Steps(log, "a", Wait.ForSeconds(0.2f)));
        host.Object.Remove();
        t.RunUntil(1);
        Assert.Equal(["a:1"], log);
        // A count of zero shows that the sequence was let go, not merely left waiting.
        Assert.Equal(0, t.Game.Sequences.Count);
    }

    [Fact]
    public void Nested_sequences_run_in_place_and_conditions_and_tweens_are_waited_for()
    {
        using var t = new TestGame();
        var host = t.Scene.CreateObject("h").AddBehaviour<Host>();
        var log = new List<string>();
        var flag = false;
        // A local iterator, so it shares flag with the test, which decides when the condition
        // becomes true.
        IEnumerator<Wait> Outer()
        {
            log.Add("outer");
            yield return Wait.For(Steps(log, "inner", Wait.Frame));
            log.Add("after-inner");
            yield return Wait.Until(() => flag);
            log.Add("after-condition");
            // The setter discards its values; only the 0.25 s duration matters here.
            var tween = t.Game.Tweens.Scalar(() => 0f, _ => { }, 1f, 0.25f);
            yield return Wait.ForTween(tween);
            log.Add($"after-tween:{tween.IsComplete}");
        }
        host.StartSequence(Outer());
        // The inner sequence reaches its own first wait within the StartSequence call, and the
        // outer one later goes on in the same frame in which the inner one ends.
        Assert.Equal(["outer", "inner:1"], log);
        t.Step();
        Assert.Equal(["outer", "inner:1", "inner:2", "after-inner"], log);
        t.Step(5);
        // Five frames with the flag still false add nothing to the four entries.
        Assert.Equal(4, log.Count);
        flag = true;
        t.Step();
        Assert.Equal("after-condition", log[^1]);
        // 0.3 s leaves a margin over the 0.25 s tween, which began when the condition was met.
        t.RunUntil(t.Game.Time.Now + 0.3);
        Assert.Equal("after-tween:True", log[^1]);
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_stopped()
    {
        using var t = new TestGame();
        var host = t.Scene.CreateObject("h").AddBehaviour<Host>();
        IEnumerator<Wait> Fails()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("broken sequence");
        }
        // The wait comes before the throw, so the exception arises during the step and not in this
        // call.
        var s = host.StartSequence(Fails());
        t.Step();
        Assert.False(s.IsRunning);
        Assert.Contains(t.Game.Log.History, e => e.Message.Contains("broken sequence"));
    }
}

public partial class EventTests
{
    public partial class Emitter : Behaviour
    {
        public delegate void Signal();
        public event Signal? Fired;
        /// <summary>
        /// With no listeners Fired is null and the call does nothing, as the first Raise in the
        /// test shows.
        /// </summary>
        public void Raise() => Fired?.Invoke();
    }

    [Fact]
    public void Listeners_run_in_attachment_order_and_removal_takes_one_out()
    {
        using var t = new TestGame();
        var e = t.Scene.CreateObject("e").AddBehaviour<Emitter>();
        e.Raise();
        var log = new List<int>();
        // Kept in a variable because -= needs an equal delegate; writing the lambda again would
        // make a different one and remove nothing.
        Emitter.Signal second = () => log.Add(2);
        e.Fired += () => log.Add(1);
        e.Fired += second;
        e.Fired += () => log.Add(3);
        e.Raise();
        e.Fired -= second;
        e.Raise();
        // The first Raise adds nothing, the second adds 1, 2, 3 and the third, without the second
        // listener, 1, 3.
        Assert.Equal([1, 2, 3, 1, 3], log);
    }
}
