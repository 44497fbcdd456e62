namespace Holdout.Engine.Audio;

/// <summary>
/// A sound as data: 16-bit mono samples at <see cref="SampleRate"/>. The game makes its clips; the
/// window backend uploads each one the first time it is asked to play it. Clips are compared by
/// reference, so make each one once and share it.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length == 0) throw new ArgumentException("A sound needs at least one sample.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples.ToArray();
    }

    /// <summary>For logs.</summary>
    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlyMemory<short> Samples { get; }

    public double Seconds => (double)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
