using Holdout.Engine.Audio;

namespace Holdout.Game.Sound;

/// <summary>The scenes' backgrounds, loops of a dozen seconds: a city's wind and distant life, a desert's gusts.</summary>
internal static class Ambiences
{
    private const float Seconds = 12f;
    private const float Overlap = 1f;

    /// <summary>Wind between the buildings, a low far traffic hum, and a siren somewhere across town.</summary>
    public static SoundClip[] City()
    {
        var synth = new Synth(901);
        var loop = new LoopBuffer(Seconds);
        loop.AddSteady(Wind(synth, 420f, 0.13f, 0.35f), 0.6f, -0.5f);
        loop.AddSteady(Wind(synth, 380f, 0.11f, 0.35f), 0.6f, 0.5f);
        loop.AddSteady(Hum(synth, 85f), 0.5f);
        var siren = new float[Synth.Frames(5f)];
        var band = new LowPass(1500f);
        var phase = 0f;
        for (var i = 0; i < siren.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            phase += (720f + 160f * Synth.Sine(t * 0.45f)) / Synth.Rate;
            siren[i] = band.Next(Synth.Sine(phase)) * MathF.Sin(MathF.PI * t / 5f) * 0.05f;
        }
        loop.Add(4f, siren, 1f, 0.7f);
        return [loop.Clip("city", 0.35f)];
    }

    /// <summary>Gusts over open sand with a whistle in them, and a hiss of grains.</summary>
    public static SoundClip[] Desert()
    {
        var synth = new Synth(733);
        var loop = new LoopBuffer(Seconds);
        loop.AddSteady(Wind(synth, 650f, 0.2f, 0.7f), 0.7f, -0.4f);
        loop.AddSteady(Wind(synth, 600f, 0.17f, 0.7f), 0.7f, 0.4f);
        var whistle = new float[Synth.Frames(Seconds + Overlap)];
        var band = new BandPass(900f, 25f);
        var hiss = new HighPass(5000f);
        for (var i = 0; i < whistle.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            band.Tune(900f + 120f * Synth.Sine(t / 6.5f));
            var gust = 0.5f + 0.5f * Synth.Sine(t / 6.5f + 0.1f);
            whistle[i] = band.Next(synth.Noise()) * gust * gust * 0.6f + hiss.Next(synth.Noise()) * 0.03f;
        }
        loop.AddSteady(whistle, 0.5f);
        return [loop.Clip("desert", 0.35f)];
    }

    /// <summary>Low-passed noise that swells and falls like wind, its gusts whole cycles of the loop.</summary>
    private static float[] Wind(Synth synth, float hz, float rate, float depth)
    {
        var samples = new float[Synth.Frames(Seconds + Overlap)];
        var low = new LowPass(hz);
        var lower = new LowPass(hz);
        var offset = synth.Range(0f, 1f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            var gust = 1f - depth + depth * (0.5f + 0.5f * Synth.Sine(t * rate + offset));
            samples[i] = lower.Next(low.Next(synth.Noise())) * gust * 4f;
        }
        return samples;
    }

    private static float[] Hum(Synth synth, float hz)
    {
        var samples = new float[Synth.Frames(Seconds + Overlap)];
        var low = new LowPass(hz);
        var lower = new LowPass(hz);
        for (var i = 0; i < samples.Length; i++) samples[i] = lower.Next(low.Next(synth.Noise())) * 8f;
        return samples;
    }
}
