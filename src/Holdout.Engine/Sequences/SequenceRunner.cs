using Holdout.Engine.Scenes;

namespace Holdout.Engine.Sequences;

/// <summary>Resumes the running timed sequences of a game once per frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly GameInstance game;
    private readonly List<Sequence> running = new();
    private Sequence[] snapshot = new Sequence[16];

    internal SequenceRunner(GameInstance game) => this.game = game;

    public int Count => running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (owner.IsRemovalPending && !owner.Object.IsAlive)
            throw new InvalidOperationException($"{owner} has been removed and cannot start a sequence.");
        var sequence = new Sequence(owner, routine);
        (owner.Sequences ??= new List<Sequence>(2)).Add(sequence);
        if (sequence.Advance(game)) running.Add(sequence);
        return sequence;
    }

    /// <summary>Phase 4: resumes every sequence whose wait is over.</summary>
    internal void Resume()
    {
        var count = running.Count;
        if (count == 0) return;
        if (snapshot.Length < count) snapshot = new Sequence[Math.Max(count, snapshot.Length * 2)];
        running.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var s = snapshot[i];
            if (s.IsRunning && s.IsOver(game)) s.Advance(game);
        }
        Array.Clear(snapshot, 0, count);
        running.RemoveAll(static s => !s.IsRunning);
    }

    internal void Clear()
    {
        foreach (var s in running) s.Stop();
        running.Clear();
    }
}
