/*
 * Builds each sound as a formula of time and noise, which Render evaluates once per sample and
 * scales to 16 bits. All pairs the results with their effect names; being an iterator, it
 * synthesises a sound only when the caller asks for the next. Tone and Decay supply the sine waves
 * and the fading envelopes that the formulas mix.
 */
using Holdout.Engine.Audio;

namespace Holdout.Engine.Raylib.Audio;

/// <summary>The game's sounds, made from noise and tones at start-up: 16-bit mono samples at <see cref="SampleRate"/>.</summary>
internal static class SoundSynth
{
    public const int SampleRate = 22050;

    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        yield return (SoundEffect.Shot, Shot());
        yield return (SoundEffect.Hit, Hit());
        yield return (SoundEffect.Explosion, Explosion());
        yield return (SoundEffect.Reload, Reload());
        yield return (SoundEffect.Click, Click(0.03f, 2400f));
        yield return (SoundEffect.Empty, Click(0.05f, 900f));
    }

    // A crack of noise over a falling low thump.
    private static short[] Shot() => Render(0.35f, (t, noise) =>
        noise * Decay(t, 0.045f) * 0.9f + Tone(t, 140f - 200f * t) * Decay(t, 0.09f) * 0.6f);

    private static short[] Hit() => Render(0.12f, (t, noise) =>
        noise * Decay(t, 0.02f) * 0.5f + Tone(t, 220f) * Decay(t, 0.04f) * 0.5f);

    private static short[] Explosion()
    {
        // The filter's memory outlives each call of the lambda, so it needs Render to call once
        // per sample, in time order.
        var low = 0f;
        return Render(1.2f, (t, noise) =>
        {
            low += (noise - low) * 0.06f; // one-pole low-pass: a rumble rather than a hiss
            return low * 3f * Decay(t, 0.35f) + Tone(t, 55f) * Decay(t, 0.25f) * 0.5f;
        });
    }

    private static short[] Reload() => Render(0.45f, (t, noise) =>
    {
        // The second clack starts 0.28 s in. Until then b must stay 0, because Decay grows for
        // negative times: at t = 0 it would multiply the noise by 2^(0.28 / 0.015), roughly
        // 400,000.
        var second = t - 0.28f;
        var a = noise * Decay(t, 0.012f) * 0.6f + Tone(t, 1800f) * Decay(t, 0.02f) * 0.3f;
        var b = second < 0 ? 0f : noise * Decay(second, 0.015f) * 0.7f + Tone(second, 1300f) * Decay(second, 0.025f) * 0.3f;
        return a + b;
    });

    private static short[] Click(float length, float pitch) => Render(length, (t, noise) =>
        Tone(t, pitch) * Decay(t, length * 0.3f) * 0.5f + noise * Decay(t, length * 0.1f) * 0.2f);

    private static float Tone(float t, float hz) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Decay(float t, float halfLife) => MathF.Pow(0.5f, t / halfLife);

    private static short[] Render(float seconds, Func<float, float, float> sample)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        // The fixed seed gives every sound the same noise on each run.
        var random = new Random(7);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            // Ramps the last 10 ms (about 220 samples) down towards zero, so the sound does not
            // end in a click.
            var fadeOut = Math.Min(1f, (samples.Length - i) / (SampleRate * 0.01f));
            var v = sample(t, (float)(random.NextDouble() * 2.0 - 1.0)) * fadeOut;
            samples[i] = (short)(Math.Clamp(v, -1f, 1f) * 30000f);
        }
        return samples;
    }
}
