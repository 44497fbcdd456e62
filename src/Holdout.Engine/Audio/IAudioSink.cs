namespace Holdout.Engine.Audio;

/// <summary>Takes the mixed sound as it is made: the sound device, a file.</summary>
public interface IAudioSink
{
    /// <summary>One block of 16-bit samples at <see cref="AudioMixer.SampleRate"/>, left and right interleaved; the span is reused after the call.</summary>
    void Write(ReadOnlySpan<short> block);
}
