namespace Holdout.Engine.Raylib.Audio;

/// <summary>
/// The mixed sound between the game, which writes a block per step, and the device's thread, which
/// reads as it plays: one writer, one reader, no locks. The reader starts (and starts again after
/// running dry) only once <see cref="Lead"/> is buffered, so the game's uneven steps do not break
/// the sound; the writer drops what would take the delay past <see cref="MaxLead"/>, so a game that
/// ran ahead is not heard late.
/// </summary>
internal sealed class SoundRing
{
    /// <summary>50 ms of stereo samples.</summary>
    public const int Lead = 2400 * 2;
    /// <summary>150 ms.</summary>
    public const int MaxLead = 7200 * 2;

    private readonly short[] samples = new short[1 << 15];
    private long written, read;
    private bool primed;

    /// <summary>The writer's side.</summary>
    public void Write(ReadOnlySpan<short> block)
    {
        var w = written;
        if (w - Volatile.Read(ref read) + block.Length > MaxLead) return;
        var mask = samples.Length - 1;
        for (var i = 0; i < block.Length; i++) samples[(w + i) & mask] = block[i];
        Volatile.Write(ref written, w + block.Length);
    }

    /// <summary>The reader's side: fills <paramref name="into"/>, with silence for what has not come yet.</summary>
    public void Read(Span<short> into)
    {
        var r = read;
        var available = Volatile.Read(ref written) - r;
        if (!primed && available < Lead)
        {
            into.Clear();
            return;
        }
        primed = true;
        var n = (int)Math.Min(available, into.Length);
        var mask = samples.Length - 1;
        for (var i = 0; i < n; i++) into[i] = samples[(r + i) & mask];
        if (n < into.Length)
        {
            into[n..].Clear();
            primed = false;
        }
        Volatile.Write(ref read, r + n);
    }
}
