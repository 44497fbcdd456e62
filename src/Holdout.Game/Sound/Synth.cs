using Holdout.Engine.Audio;

namespace Holdout.Game.Sound;

/// <summary>
/// The small kit the game's sounds are made with: noise of its own seeded stream, envelopes,
/// one-pole and resonant filters, and buffers that loop without a seam. Everything is at the
/// mixer's rate and the same for the same seed.
/// </summary>
internal sealed class Synth(uint seed)
{
    public const int Rate = AudioMixer.SampleRate;
    private uint state = seed * 2654435761u + 1u;

    /// <summary>White noise from −1 to 1.</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A float from [low, high].</summary>
    public float Range(float low, float high) => low + (high - low) * (Noise() * 0.5f + 0.5f);

    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public static float Sine(float phase) => MathF.Sin(2f * MathF.PI * phase);

    /// <summary>A bright saw from −1 to 1 over one cycle of <paramref name="phase"/>.</summary>
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;

    /// <summary>Halves every <paramref name="halfLife"/> seconds.</summary>
    public static float Decay(float t, float halfLife) => float.Exp2(-t / halfLife);

    /// <summary>Rises over <paramref name="attack"/> seconds, then decays with <paramref name="halfLife"/>.</summary>
    public static float Hit(float t, float attack, float halfLife) => t < attack ? t / attack : Decay(t - attack, halfLife);

    /// <summary>The one-pole low-pass coefficient for a cutoff in Hz.</summary>
    public static float Pole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(hz, Rate * 0.45f) / Rate);

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        var g = max > 0f ? peak / max : 0f;
        for (var i = 0; i < samples.Length; i++) samples[i] *= g;
        return samples;
    }

    /// <summary>Normalizes a one-shot sound, with a 5 ms fade at its end against a click.</summary>
    public static float[] Finish(float[] samples, float peak = 0.9f)
    {
        Normalize(samples, peak);
        var fade = Math.Min(samples.Length, Rate / 200);
        for (var i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= (float)i / fade;
        return samples;
    }

    public static SoundClip Clip(string name, float[] samples, int channels = 1) => new(name, samples, channels);
}

/// <summary>A one-pole low-pass filter.</summary>
internal struct LowPass(float hz)
{
    private float y;
    public float Coefficient = Synth.Pole(hz);

    public float Next(float x) => y += Coefficient * (x - y);
}

/// <summary>A one-pole high-pass filter.</summary>
internal struct HighPass(float hz)
{
    private LowPass low = new(hz);

    public float Next(float x) => x - low.Next(x);
}

/// <summary>A resonant band-pass (a state-variable filter): vowels, rings and whistles.</summary>
internal struct BandPass(float hz, float q)
{
    private float low, band;
    private float f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Synth.Rate * 0.2f) / Synth.Rate);
    private readonly float damp = 1f / MathF.Max(0.5f, q);

    public void Tune(float hz) => f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Synth.Rate * 0.2f) / Synth.Rate);

    public float Next(float x)
    {
        low += f * band;
        var high = x - low - damp * band;
        band += f * high;
        return band;
    }
}

/// <summary>
/// A stereo buffer that wraps around: what is written past its end lands at its start, so a note
/// that rings over the loop point plays on at the top and the loop has no seam.
/// </summary>
internal sealed class LoopBuffer(float seconds)
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    public readonly int Frames = Synth.Frames(seconds);
    public readonly float[] Samples = new float[Synth.Frames(seconds) * 2];

    /// <summary>Adds a mono sound at <paramref name="startSeconds"/>, panned −1 (left) to 1 (right).</summary>
    public void Add(float startSeconds, ReadOnlySpan<float> sound, float gain, float pan = 0f)
    {
        var start = (int)(startSeconds * Synth.Rate);
        var angle = (pan + 1f) * MathF.PI / 4f;
        var (gl, gr) = (gain * MathF.Cos(angle) * Sqrt2, gain * MathF.Sin(angle) * Sqrt2);
        var f = start % Frames;
        for (var i = 0; i < sound.Length; i++)
        {
            Samples[2 * f] += sound[i] * gl;
            Samples[2 * f + 1] += sound[i] * gr;
            if (++f == Frames) f = 0;
        }
    }

    /// <summary>
    /// Adds a steady sound (wind, a hum) that is longer than the buffer: the part past the end is
    /// crossfaded, at equal power, into the start, so the loop joins without a click.
    /// </summary>
    public void AddSteady(ReadOnlySpan<float> sound, float gain, float pan = 0f)
    {
        var overlap = sound.Length - Frames;
        if (overlap <= 0) throw new ArgumentException("A steady sound must run past the loop's end.", nameof(sound));
        var angle = (pan + 1f) * MathF.PI / 4f;
        var (gl, gr) = (gain * MathF.Cos(angle) * Sqrt2, gain * MathF.Sin(angle) * Sqrt2);
        for (var f = 0; f < Frames; f++)
        {
            var v = sound[f];
            if (f < overlap)
            {
                var u = (f + 0.5f) / overlap;
                v = v * MathF.Sin(u * MathF.PI / 2f) + sound[Frames + f] * MathF.Cos(u * MathF.PI / 2f);
            }
            Samples[2 * f] += v * gl;
            Samples[2 * f + 1] += v * gr;
        }
    }

    public SoundClip Clip(string name, float peak)
    {
        // No end fade: the end runs straight into the start.
        Synth.Normalize(Samples, peak);
        return new SoundClip(name, Samples, 2);
    }
}
