using Holdout.Engine.Core;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Sequences;

/// <summary>Resumes the running timed sequences of a game once per frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly GameInstance game;
    private readonly List<Sequence> running = new();
    private readonly SnapshotBuffer<Sequence> snapshot = new();

    internal SequenceRunner(GameInstance game) => this.game = game;

    public int Count => running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.IsAlive)
            throw new InvalidOperationException($"{owner} has been removed and cannot start a sequence.");
        var sequence = new Sequence(owner, routine);
        (owner.Sequences ??= new List<Sequence>(2)).Add(sequence);
        if (sequence.Advance(game)) running.Add(sequence);
        return sequence;
    }

    /// <summary>Phase 4: resumes every sequence whose wait is over.</summary>
    internal void Resume()
    {
        if (running.Count == 0) return;
        foreach (var s in snapshot.Take(running))
            if (s.IsRunning && s.IsOver(game)) s.Advance(game);
        running.RemoveAll(static s => !s.IsRunning);
    }
}
