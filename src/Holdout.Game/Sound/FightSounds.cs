using Holdout.Engine.Audio;

namespace Holdout.Game.Sound;

/// <summary>Hits on zombies, their end, blasts, and the squad's wounds and voices.</summary>
internal static class FightSounds
{
    /// <summary>A wet thud into a body.</summary>
    public static SoundClip[] BodyHit() => Takes("hit body", 3, 0.22f, (s, t, n, f) =>
        f.Low.Next(n) * Synth.Hit(t, 0.001f, 0.03f) * 2f + Synth.Sine(t * (140f - 220f * t)) * Synth.Hit(t, 0.002f, 0.04f) * 0.8f
        + f.Band.Next(n) * Synth.Decay(t, 0.05f) * 0.6f, lowHz: 900f, bandHz: 600f);

    /// <summary>A head hit: a sharp crack, a bony knock and a splash, brighter than a body hit.</summary>
    public static SoundClip[] HeadHit() => Takes("hit head", 3, 0.3f, (s, t, n, f) =>
        f.High.Next(n) * Synth.Hit(t, 0.0005f, 0.008f) * 1.2f + Synth.Sine(t * 900f) * Synth.Hit(t, 0.001f, 0.03f) * 0.7f
        + f.Band.Next(n) * Synth.Hit(t, 0.01f, 0.06f) * 1.2f, lowHz: 1200f, bandHz: 1800f, highHz: 3000f);

    /// <summary>A part torn off: a ragged rip and a wet slap.</summary>
    public static SoundClip[] PartTorn() => Takes("part torn", 3, 0.45f, (s, t, n, f) =>
    {
        var rip = 0.5f + 0.5f * Synth.Sine(t * (38f + 30f * t));
        return f.Band.Next(n) * rip * Synth.Hit(t, 0.01f, 0.09f) * 2.2f + f.Low.Next(n) * Synth.Hit(t, 0.12f, 0.05f) * 1.5f;
    }, lowHz: 700f, bandHz: 1300f);

    /// <summary>A zombie going down: a heavy fall and a last gurgle.</summary>
    public static SoundClip[] Kill() => Takes("kill", 3, 0.8f, (s, t, n, f) =>
        f.Low.Next(n) * Synth.Hit(t, 0.003f, 0.09f) * 2.2f + Synth.Sine(t * (75f - 30f * t)) * Synth.Hit(t, 0.004f, 0.12f) * 1.2f
        + f.Band.Next(n) * (0.6f + 0.4f * Synth.Sine(t * 23f)) * Synth.Hit(t, 0.15f, 0.15f) * 0.5f, lowHz: 500f, bandHz: 380f);

    /// <summary>A blast: the crack and fireball near, only the rumble from far away.</summary>
    public static SoundClip[] Explosion(bool far) => Takes(far ? "explosion far" : "explosion near", 3, far ? 2.2f : 1.8f, (s, t, n, f) =>
    {
        var rumble = f.Low.Next(n) * Synth.Hit(t, far ? 0.04f : 0.004f, far ? 0.45f : 0.32f) * 3f;
        var boom = Synth.Sine(t * (48f + 30f * Synth.Decay(t, 0.1f))) * Synth.Hit(t, 0.005f, 0.25f) * 1.2f;
        var crack = far ? 0f : f.High.Next(n) * Synth.Hit(t, 0.001f, 0.02f) * 1.5f;
        var debris = far ? 0f : f.Band.Next(n) * (s.Noise() > 0.93f ? 1f : 0.1f) * Synth.Hit(t, 0.1f, 0.3f) * 1.5f;
        return MathF.Tanh(rumble + boom + crack + debris);
    }, lowHz: far ? 260f : 700f, bandHz: 2500f, highHz: 2000f);

    /// <summary>An enemy's projectile striking a girl: a slap and a sting.</summary>
    public static SoundClip[] Struck() => Takes("struck", 3, 0.25f, (s, t, n, f) =>
        f.High.Next(n) * Synth.Hit(t, 0.001f, 0.015f) * 1.3f + f.Low.Next(n) * Synth.Hit(t, 0.002f, 0.04f) * 1.8f
        + f.Band.Next(n) * Synth.Decay(t, 0.04f), lowHz: 1100f, bandHz: 2200f, highHz: 2500f);

    /// <summary>A girl's cry when hurt: a short voiced "ah".</summary>
    public static SoundClip[] Hurt() => Voice("hurt", [(360f, 300f, 0.32f), (400f, 330f, 0.26f), (330f, 290f, 0.3f)], [850f, 1250f, 2900f]);

    /// <summary>A girl falling: a long, falling cry.</summary>
    public static SoundClip[] Down() => Voice("down", [(420f, 190f, 0.9f), (390f, 170f, 1f)], [750f, 1150f, 2700f]);

    /// <summary>
    /// A vowel: a pulse train gliding from one pitch to another through three formants, with breath.
    /// Each take is (from Hz, to Hz, seconds).
    /// </summary>
    private static SoundClip[] Voice(string name, (float From, float To, float Seconds)[] takes, float[] formants)
    {
        var clips = new SoundClip[takes.Length];
        for (var k = 0; k < takes.Length; k++)
        {
            var (from, to, seconds) = takes[k];
            var synth = new Synth((uint)(name.Length * 53 + k));
            var bands = formants.Select((hz, i) => new BandPass(hz * synth.Range(0.95f, 1.05f), 6f + 3f * i)).ToArray();
            var samples = new float[Synth.Frames(seconds)];
            var phase = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / Synth.Rate;
                var u = t / seconds;
                var pitch = from + (to - from) * u * u + 6f * Synth.Sine(t * 6f);
                phase += pitch / Synth.Rate;
                var source = Synth.Saw(phase) * 0.6f + synth.Noise() * 0.15f;
                var v = 0f;
                for (var b = 0; b < bands.Length; b++) v += bands[b].Next(source) / (b + 1);
                var envelope = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (seconds - t) / (0.35f * seconds));
                samples[i] = v * envelope;
            }
            clips[k] = Synth.Clip(name, Synth.Finish(samples, 0.75f));
        }
        return clips;
    }

    /// <summary>The filters a take is made through, fresh for each.</summary>
    internal sealed class Filters(float lowHz, float bandHz, float highHz)
    {
        public LowPass Low = new(lowHz);
        public BandPass Band = new(bandHz, 2f);
        public HighPass High = new(highHz);
    }

    internal delegate float Sample(Synth synth, float t, float noise, Filters filters);

    /// <summary><paramref name="count"/> takes of a sound made sample by sample, each of its own noise and slightly retuned filters.</summary>
    internal static SoundClip[] Takes(string name, int count, float seconds, Sample sample, float lowHz = 800f, float bandHz = 1000f, float highHz = 2000f, float peak = 0.9f)
    {
        var clips = new SoundClip[count];
        for (var k = 0; k < count; k++)
        {
            var synth = new Synth((uint)(name.Length * 97 + name[0] * 7 + k));
            var tune = synth.Range(0.9f, 1.1f);
            var filters = new Filters(lowHz * tune, bandHz * tune, highHz * tune);
            var samples = new float[Synth.Frames(seconds * synth.Range(0.92f, 1.05f))];
            for (var i = 0; i < samples.Length; i++) samples[i] = sample(synth, (float)i / Synth.Rate, synth.Noise(), filters);
            clips[k] = Synth.Clip(name, Synth.Finish(samples, peak));
        }
        return clips;
    }
}
