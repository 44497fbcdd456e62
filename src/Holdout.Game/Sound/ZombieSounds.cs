using Holdout.Engine.Audio;

namespace Holdout.Game.Sound;

/// <summary>The zombies: their steps, their groans by kind, their swipes and spit, the boss's roar.</summary>
internal static class ZombieSounds
{
    /// <summary>A dragging step on the street: a soft thud and a scuff.</summary>
    public static SoundClip[] Step() => FightSounds.Takes("step", 4, 0.2f, (s, t, n, f) =>
        f.Low.Next(n) * Synth.Hit(t, 0.003f, 0.025f) * 2f + f.Band.Next(n) * Synth.Hit(t, 0.03f, 0.04f) * 0.7f, lowHz: 400f, bandHz: 1800f);

    /// <summary>How a kind groans: its pitch, length, roughness and gurgle.</summary>
    private readonly record struct Throat(float Pitch, float Seconds, float Rasp, float Gurgle, float Formant);

    private static readonly Dictionary<string, Throat> Throats = new(StringComparer.Ordinal)
    {
        ["Green"] = new(105f, 1.3f, 0.35f, 0f, 520f),
        ["Small"] = new(185f, 0.75f, 0.5f, 0f, 700f),
        ["Ranger"] = new(135f, 1.2f, 0.3f, 0.8f, 600f),
        ["Big"] = new(72f, 1.7f, 0.45f, 0.2f, 420f),
        ["Boss"] = new(50f, 2.2f, 0.6f, 0.3f, 360f),
    };

    /// <summary>Three groans of the kind named <paramref name="kind"/>.</summary>
    public static SoundClip[] Groan(string kind)
    {
        var throat = Throats.TryGetValue(kind, out var found) ? found : Throats["Green"];
        var clips = new SoundClip[3];
        for (var k = 0; k < clips.Length; k++)
        {
            var synth = new Synth((uint)(kind[0] * 311 + kind.Length * 13 + k));
            clips[k] = Synth.Clip("groan " + kind, Synth.Finish(Growl(synth, throat.Pitch * synth.Range(0.9f, 1.1f), throat.Seconds * synth.Range(0.85f, 1.1f),
                throat.Rasp, throat.Gurgle, throat.Formant), 0.8f));
        }
        return clips;
    }

    /// <summary>A zombie's swipe: a whoosh and a snarl.</summary>
    public static SoundClip[] Attack() => FightSounds.Takes("attack", 3, 0.45f, (s, t, n, f) =>
    {
        f.Band.Tune(500f + 2500f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.25f)));
        return f.Band.Next(n) * Synth.Hit(t, 0.08f, 0.06f) * 2f + f.Low.Next(n) * Synth.Saw(t * 90f) * Synth.Hit(t, 0.05f, 0.15f);
    }, lowHz: 900f);

    /// <summary>A ranger's spit: a wet hawk and a splash leaving.</summary>
    public static SoundClip[] Spit() => FightSounds.Takes("spit", 3, 0.5f, (s, t, n, f) =>
    {
        f.Band.Tune(700f + 1600f * Synth.Decay(t, 0.08f));
        var gurgle = 0.5f + 0.5f * Synth.Sine(t * 31f);
        return f.Band.Next(n) * gurgle * Synth.Hit(t, 0.03f, 0.09f) * 2.5f + f.High.Next(n) * Synth.Hit(t, 0.2f, 0.03f) * 0.8f;
    }, highHz: 3000f);

    /// <summary>The boss coming: a long roar over a deep boom.</summary>
    public static SoundClip[] BossArrival()
    {
        var synth = new Synth(4242);
        var roar = Growl(synth, 46f, 2.8f, 0.7f, 0.2f, 330f);
        var boom = new LowPass(120f);
        for (var i = 0; i < roar.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            roar[i] = MathF.Tanh(roar[i] * 1.5f + boom.Next(synth.Noise()) * Synth.Hit(t, 0.01f, 0.6f) * 6f + Synth.Sine(t * 36f) * Synth.Hit(t, 0.02f, 0.8f));
        }
        return [Synth.Clip("boss", Synth.Finish(roar, 0.9f))];
    }

    /// <summary>A throat's sound: a rough pulse through two wandering formants, swelling and fading.</summary>
    private static float[] Growl(Synth synth, float pitch, float seconds, float rasp, float gurgle, float formant)
    {
        var samples = new float[Synth.Frames(seconds)];
        var one = new BandPass(formant, 5f);
        var two = new BandPass(formant * 2.3f, 6f);
        var breath = new BandPass(formant * 3f, 1.5f);
        var phase = 0f;
        var drift = synth.Range(-0.2f, 0.2f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            var u = t / seconds;
            var p = pitch * (1f + drift * u + 0.04f * Synth.Sine(t * 4.3f) + rasp * 0.08f * synth.Noise());
            phase += p / Synth.Rate;
            var glottis = Synth.Saw(phase) * (1f - rasp * 0.5f + rasp * 0.5f * synth.Noise());
            one.Tune(formant * (1f + 0.25f * Synth.Sine(u * 0.8f)));
            var voiced = one.Next(glottis) + 0.5f * two.Next(glottis) + breath.Next(synth.Noise()) * 0.5f;
            if (gurgle > 0f) voiced *= 1f - gurgle * (0.5f + 0.5f * Synth.Sine(t * 17f));
            var swell = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.15f));
            samples[i] = MathF.Tanh(voiced * 2f) * swell;
        }
        return samples;
    }
}
