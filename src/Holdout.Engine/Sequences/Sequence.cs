using Holdout.Engine.Scenes;

namespace Holdout.Engine.Sequences;

/// <summary>A running timed sequence: a C# iterator of <see cref="Wait"/>s owned by a behaviour.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator<Wait>> frames = new(2);
    private IEnumerator<Wait> current;
    private WaitKind waitKind;
    private double resumeAt;
    private long waitedFrom;
    private Tweens.Tween? tween;
    private Func<bool>? condition;

    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        current = routine;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the sequence where it is; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        tween = null;
        condition = null;
        Owner.Sequences?.Remove(this);
    }

    /// <summary>Runs until the next wait that is not over yet; false once the sequence has ended.</summary>
    internal bool Advance(GameInstance game)
    {
        while (IsRunning)
        {
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e)
            {
                game.Log.Error($"Timed sequence of {Owner} failed: {e}");
                Stop();
                return false;
            }
            if (!IsRunning) return false;
            if (!moved)
            {
                if (frames.Count == 0)
                {
                    Stop();
                    return false;
                }
                current = frames.Pop();
                continue;
            }
            var wait = current.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                frames.Push(current);
                current = wait.Nested!;
                continue;
            }
            waitKind = wait.Kind;
            waitedFrom = game.Time.FrameCount;
            resumeAt = game.Time.Now + wait.Seconds;
            tween = wait.Tween;
            condition = wait.Condition;
            if (!IsOver(game)) return true;
        }
        return false;
    }

    /// <summary>True when the wait allows resuming in this frame.</summary>
    internal bool IsOver(GameInstance game) => waitKind switch
    {
        WaitKind.Frame => game.Time.FrameCount > waitedFrom,
        // Always at least one frame later; the tolerance absorbs float error in the sum of frame times.
        WaitKind.Seconds => game.Time.FrameCount > waitedFrom && game.Time.Now >= resumeAt - 1e-6,
        WaitKind.Tween => tween is not { IsActive: true },
        WaitKind.Condition => condition!(),
        _ => true,
    };
}
