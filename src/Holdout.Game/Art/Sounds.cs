using Holdout.Engine.Audio;

namespace Holdout.Game.Art;

/// <summary>The game's sounds, made from noise and tones once per process: 16-bit mono at <see cref="SampleRate"/>.</summary>
public static class Sounds
{
    public const int SampleRate = 22050;

    // A crack of noise over a falling low thump.
    public static SoundClip Shot { get; } = Render("shot", 0.35f, (t, noise) =>
        noise * Decay(t, 0.045f) * 0.9f + Tone(t, 140f - 200f * t) * Decay(t, 0.09f) * 0.6f);

    public static SoundClip Explosion { get; } = MakeExplosion();

    public static SoundClip Click { get; } = Render("click", 0.03f, (t, noise) =>
        Tone(t, 2400f) * Decay(t, 0.009f) * 0.5f + noise * Decay(t, 0.003f) * 0.2f);

    private static SoundClip MakeExplosion()
    {
        var low = 0f;
        return Render("explosion", 1.2f, (t, noise) =>
        {
            low += (noise - low) * 0.06f; // one-pole low-pass: a rumble rather than a hiss
            return low * 3f * Decay(t, 0.35f) + Tone(t, 55f) * Decay(t, 0.25f) * 0.5f;
        });
    }

    private static float Tone(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Decay(float t, float halfLife) => MathF.Pow(0.5f, t / halfLife);

    /// <summary>Samples <paramref name="sample"/>(time, white noise) for <paramref name="seconds"/>, with a 10 ms fade-out against a click at the end.</summary>
    private static SoundClip Render(string name, float seconds, Func<float, float, float> sample)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        var random = new Random(7);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var fadeOut = Math.Min(1f, (samples.Length - i) / (SampleRate * 0.01f));
            var v = sample(t, (float)(random.NextDouble() * 2.0 - 1.0)) * fadeOut;
            samples[i] = (short)(Math.Clamp(v, -1f, 1f) * 30000f);
        }
        return new SoundClip(name, SampleRate, samples);
    }
}
