namespace Holdout.Game.Sound;

/// <summary>The notes the cues and the music are played with, each rendered as a mono sound.</summary>
internal static class Instruments
{
    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A bell-like tone: a few inharmonic partials that fade, the higher ones sooner.</summary>
    public static float[] Bell(float hz, float seconds)
    {
        var samples = new float[Synth.Frames(seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            samples[i] = (Synth.Sine(hz * t) * Synth.Hit(t, 0.003f, seconds * 0.25f)
                + 0.5f * Synth.Sine(hz * 2.01f * t) * Synth.Hit(t, 0.002f, seconds * 0.12f)
                + 0.25f * Synth.Sine(hz * 3.03f * t) * Synth.Hit(t, 0.001f, seconds * 0.06f)) * 0.5f;
        }
        return samples;
    }

    /// <summary>A plucked string (a burst of noise in a tuned, damped loop).</summary>
    public static float[] Pluck(Synth synth, float hz, float seconds, float brightness = 0.5f)
    {
        var samples = new float[Synth.Frames(seconds)];
        var period = Math.Max(2, (int)(Synth.Rate / hz));
        var line = new float[period];
        for (var i = 0; i < period; i++) line[i] = synth.Noise();
        var damp = 0.5f + 0.49f * brightness;
        for (var i = 0; i < samples.Length; i++)
        {
            var j = i % period;
            var next = line[(j + 1) % period];
            var v = line[j];
            line[j] = (v * damp + next * (1f - damp)) * 0.996f;
            samples[i] = v;
        }
        return samples;
    }

    /// <summary>A soft pad: detuned saws through a low-pass, slow in and out.</summary>
    public static float[] Pad(float hz, float seconds, float cutoff = 1200f)
    {
        var samples = new float[Synth.Frames(seconds)];
        var low = new LowPass(cutoff);
        var lower = new LowPass(cutoff);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            var v = Synth.Saw(hz * t) + Synth.Saw(hz * 1.006f * t) + 0.5f * Synth.Saw(hz * 0.5f * t);
            var envelope = MathF.Min(1f, t / 0.4f) * MathF.Min(1f, (seconds - t) / 0.5f);
            samples[i] = lower.Next(low.Next(v)) * envelope * 0.3f;
        }
        return samples;
    }

    /// <summary>A round synth bass: a saw and a sine an octave down, its filter closing after the attack.</summary>
    public static float[] Bass(float hz, float seconds)
    {
        var samples = new float[Synth.Frames(seconds)];
        var low = new LowPass(900f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            // The filter's sweep changes slowly: a new coefficient every 16 samples is enough.
            if ((i & 15) == 0) low.Coefficient = Synth.Pole(200f + 1200f * Synth.Decay(t, 0.05f));
            var v = low.Next(Synth.Saw(hz * t)) + 0.6f * Synth.Sine(hz * 0.5f * t);
            samples[i] = v * Synth.Hit(t, 0.004f, seconds * 0.6f) * MathF.Min(1f, (seconds - t) / 0.02f);
        }
        return samples;
    }

    /// <summary>A brassy stab for fanfares and the fight's lead: saws with a filter that opens and closes.</summary>
    public static float[] Brass(float hz, float seconds)
    {
        var samples = new float[Synth.Frames(seconds)];
        var low = new LowPass(600f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            if ((i & 15) == 0) low.Coefficient = Synth.Pole(500f + 3000f * Synth.Hit(t, 0.04f, 0.15f));
            var v = Synth.Saw(hz * t) + Synth.Saw(hz * 1.004f * t);
            samples[i] = low.Next(v) * MathF.Min(1f, t / 0.015f) * MathF.Min(1f, (seconds - t) / 0.08f) * 0.4f;
        }
        return samples;
    }

    public static float[] Kick(float seconds = 0.35f)
    {
        var samples = new float[Synth.Frames(seconds)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            phase += (45f + 110f * Synth.Decay(t, 0.02f)) / Synth.Rate;
            samples[i] = MathF.Tanh(Synth.Sine(phase) * Synth.Hit(t, 0.001f, 0.09f) * 1.6f);
        }
        return samples;
    }

    public static float[] Snare(Synth synth, float seconds = 0.25f)
    {
        var samples = new float[Synth.Frames(seconds)];
        var band = new BandPass(1800f, 0.9f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            samples[i] = band.Next(synth.Noise()) * Synth.Hit(t, 0.001f, 0.05f) * 1.4f + Synth.Sine(190f * t) * Synth.Hit(t, 0.001f, 0.03f) * 0.6f;
        }
        return samples;
    }

    public static float[] Hat(Synth synth, float seconds = 0.06f)
    {
        var samples = new float[Synth.Frames(seconds)];
        var high = new HighPass(7000f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            samples[i] = high.Next(synth.Noise()) * Synth.Hit(t, 0.0005f, 0.012f);
        }
        return samples;
    }

    /// <summary>Adds <paramref name="sound"/> into <paramref name="into"/> at <paramref name="startSeconds"/>, as far as it reaches.</summary>
    public static void Add(float[] into, float startSeconds, float[] sound, float gain = 1f)
    {
        var start = (int)(startSeconds * Synth.Rate);
        for (var i = 0; i < sound.Length && start + i < into.Length; i++) into[start + i] += sound[i] * gain;
    }
}
