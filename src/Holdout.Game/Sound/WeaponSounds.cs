using Holdout.Engine.Audio;

namespace Holdout.Game.Sound;

/// <summary>The squad's weapons: a report per weapon, the magazine's clicks.</summary>
internal static class WeaponSounds
{
    /// <summary>How a report is made: the crack's share, the body's length, the thump's pitch, the tail's length and brightness.</summary>
    private readonly record struct Report(float Crack, float Body, float ThumpFrom, float ThumpTo, float Tail, float TailHz, float Seconds);

    private static readonly Dictionary<string, Report> Reports = new(StringComparer.Ordinal)
    {
        ["assault"] = new(0.8f, 0.035f, 190f, 70f, 0.12f, 2400f, 0.5f),
        ["sniper"] = new(1.0f, 0.06f, 130f, 38f, 0.38f, 1500f, 1.3f),
        ["balanced"] = new(0.7f, 0.028f, 240f, 95f, 0.09f, 3000f, 0.4f),
        ["shotgun"] = new(0.6f, 0.09f, 100f, 42f, 0.25f, 1300f, 0.9f),
        ["launcher"] = new(0.1f, 0.12f, 85f, 45f, 0.2f, 700f, 0.8f),
    };

    /// <summary>Three takes of <paramref name="weapon"/>'s report; <paramref name="squad"/> gives the duller, farther-sounding ones of the members beside the chosen.</summary>
    public static SoundClip[] Shot(string weapon, bool squad)
    {
        var r = Reports.TryGetValue(weapon, out var found) ? found : Reports["assault"];
        var clips = new SoundClip[3];
        for (var take = 0; take < clips.Length; take++)
        {
            var synth = new Synth((uint)(weapon.Length * 131 + take * 7 + (squad ? 1000 : 0)));
            var samples = new float[Synth.Frames(r.Seconds)];
            var crack = new HighPass(2500f);
            var body = new LowPass(1800f);
            var tail = new LowPass(r.TailHz);
            var dull = new LowPass(squad ? 2200f : 16000f);
            var thumpFrom = r.ThumpFrom * synth.Range(0.92f, 1.08f);
            var phase = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / Synth.Rate;
                var n = synth.Noise();
                var pitch = r.ThumpTo + (thumpFrom - r.ThumpTo) * Synth.Decay(t, 0.03f);
                phase += pitch / Synth.Rate;
                var v = crack.Next(n) * Synth.Hit(t, 0.0005f, 0.006f) * r.Crack
                    + body.Next(n) * Synth.Hit(t, 0.001f, r.Body) * 1.6f
                    + Synth.Sine(phase) * Synth.Hit(t, 0.002f, r.Body * 1.6f) * 0.9f
                    + tail.Next(n) * Synth.Hit(t, 0.02f, r.Tail) * 0.5f;
                samples[i] = dull.Next(Shape(v));
            }
            clips[take] = Synth.Clip(weapon, Synth.Finish(samples, squad ? 0.7f : 0.95f));
        }
        return clips;
    }

    /// <summary>A soft clip: the report's peaks round off as a loud one's do.</summary>
    private static float Shape(float v) => MathF.Tanh(v * 1.5f);

    /// <summary>The magazine coming out: a click and a metal slide.</summary>
    public static SoundClip[] ReloadOut() => Mechanism("reload out", [(0f, 3200f, 1f), (0.09f, 1800f, 0.6f)], 0.3f);

    /// <summary>The magazine going in and the bolt: two firm clacks.</summary>
    public static SoundClip[] ReloadIn() => Mechanism("reload in", [(0f, 2400f, 0.9f), (0.16f, 1500f, 1f), (0.2f, 3600f, 0.5f)], 0.4f);

    /// <summary>The trigger on an empty magazine: one dry tick.</summary>
    public static SoundClip[] Empty() => Mechanism("empty", [(0f, 4200f, 1f)], 0.08f);

    private static SoundClip[] Mechanism(string name, (float At, float Ring, float Gain)[] clicks, float seconds)
    {
        var clips = new SoundClip[2];
        for (var take = 0; take < clips.Length; take++)
        {
            var synth = new Synth((uint)(name.Length * 17 + take));
            var samples = new float[Synth.Frames(seconds)];
            foreach (var (at, ring, gain) in clicks)
            {
                var start = (int)(at * Synth.Rate);
                var band = new BandPass(ring * synth.Range(0.94f, 1.06f), 12f);
                var grit = new HighPass(1500f);
                for (var i = start; i < samples.Length; i++)
                {
                    var t = (float)(i - start) / Synth.Rate;
                    var n = synth.Noise();
                    samples[i] += (grit.Next(n) * Synth.Decay(t, 0.002f) + band.Next(n) * Synth.Decay(t, 0.012f) * 3f) * gain;
                }
            }
            clips[take] = Synth.Clip(name, Synth.Finish(samples, 0.8f));
        }
        return clips;
    }
}
