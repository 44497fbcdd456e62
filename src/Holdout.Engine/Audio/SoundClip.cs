namespace Holdout.Engine.Audio;

/// <summary>
/// A sound as data: float samples from −1 to 1 at the mixer's <see cref="AudioMixer.SampleRate"/>,
/// one channel or two interleaved (left, right). The game makes its clips; the clip keeps the array
/// it is given, which must not change after.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one channel or two.");
        if (samples.Length < channels || samples.Length % channels != 0)
            throw new ArgumentException("A clip needs at least one whole frame of samples.", nameof(samples));
        Name = name;
        Channels = channels;
        Data = samples;
    }

    /// <summary>For logs.</summary>
    public string Name { get; }

    /// <summary>1 (mono, placed by the mixer) or 2 (stereo, left and right interleaved).</summary>
    public int Channels { get; }

    public ReadOnlySpan<float> Samples => Data;

    internal float[] Data { get; }

    /// <summary>Sample frames: one sample per channel each.</summary>
    public int Frames => Data.Length / Channels;

    public double Seconds => (double)Frames / AudioMixer.SampleRate;

    public override string ToString() => Name;
}
