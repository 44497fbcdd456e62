using Holdout.Engine.Audio;

namespace Holdout.Game.Sound;

/// <summary>
/// The music, sequenced here and rendered once: the calm theme away from the fight, and the fight's
/// theme in three stems (the bed, the drums, the lead) that come in as the fight grows. Notes that
/// ring past the end of a loop sound on at its start, so the loops have no seam.
/// </summary>
internal static class MusicScore
{
    /// <summary>Intensity from which each of the fight's stems is heard in full: the bed always, the drums from 0.45, the lead from 0.8.</summary>
    public static readonly float[] FightThresholds = [0f, 0.45f, 0.8f];

    /// <summary>Am, F, C, G at 84 beats a minute: a pad and a plucked arpeggio over eight bars.</summary>
    public static SoundClip[] Menu()
    {
        const float beat = 60f / 84f;
        var synth = new Synth(84);
        var loop = new LoopBuffer(32 * beat);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar / 2];
            var at = bar * 4 * beat;
            if (bar % 2 == 0)
            {
                foreach (var note in chord) loop.Add(at, Instruments.Pad(Instruments.Hz(note), 8 * beat + 0.6f, 900f), 0.45f, (note % 3 - 1) * 0.4f);
                loop.Add(at, Instruments.Bass(Instruments.Hz(chord[0] - 12), 8 * beat), 0.35f);
            }
            int[] steps = [0, 1, 2, 1, 2, 0, 1, 2];
            for (var s = 0; s < 8; s++)
            {
                var note = chord[steps[s]] + 12 + (s == 4 ? 12 : 0);
                loop.Add(at + s * beat / 2f, Instruments.Pluck(synth, Instruments.Hz(note), 1.2f, 0.35f), 0.3f, s % 2 == 0 ? -0.5f : 0.5f);
            }
        }
        return [loop.Clip("menu", 0.5f)];
    }

    /// <summary>Dm, B♭, C, A at 120 beats a minute over eight bars: the bed (pad, driving bass), the drums, and the lead with its fast hats.</summary>
    public static SoundClip[] Fight()
    {
        const float beat = 0.5f;
        const float length = 32 * beat;
        var synth = new Synth(120);
        var bed = new LoopBuffer(length);
        var drums = new LoopBuffer(length);
        var lead = new LoopBuffer(length);
        int[][] chords = [[50, 53, 57], [46, 50, 53], [48, 52, 55], [45, 49, 52]];
        int[] melody = [74, 72, 69, 72, 74, 77, 76, 72];
        // The drums are the same hits over and over: a few takes of each, made once.
        var kick = Instruments.Kick();
        float[][] snares = [Instruments.Snare(synth), Instruments.Snare(synth)];
        float[][] hats = [.. Enumerable.Range(0, 4).Select(_ => Instruments.Hat(synth))];
        float[][] ticks = [.. Enumerable.Range(0, 4).Select(_ => Instruments.Hat(synth, 0.03f))];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar / 2];
            var at = bar * 4 * beat;
            if (bar % 2 == 0)
                foreach (var note in chord) bed.Add(at, Instruments.Pad(Instruments.Hz(note + 12), 8 * beat + 0.5f, 1400f), 0.3f, (note % 3 - 1) * 0.5f);
            for (var e = 0; e < 8; e++)
            {
                var root = chord[0] - 12 + (e == 6 ? 12 : 0);
                bed.Add(at + e * beat / 2f, Instruments.Bass(Instruments.Hz(root), beat / 2f), 0.55f);
            }

            drums.Add(at, kick, 0.9f);
            drums.Add(at + 2 * beat, kick, 0.9f);
            drums.Add(at + 2.5f * beat, kick, 0.6f);
            drums.Add(at + beat, snares[0], 0.55f);
            drums.Add(at + 3 * beat, snares[1], 0.55f);
            for (var e = 0; e < 8; e++) drums.Add(at + e * beat / 2f, hats[e % hats.Length], e % 2 == 0 ? 0.25f : 0.15f, 0.3f);

            lead.Add(at + (bar % 2 == 0 ? 0f : 0.5f * beat), Instruments.Brass(Instruments.Hz(melody[bar]), 1.5f * beat), 0.35f, -0.2f);
            lead.Add(at + 2f * beat, Instruments.Brass(Instruments.Hz(melody[(bar + 3) % 8]), beat), 0.3f, 0.2f);
            for (var s = 0; s < 16; s++) lead.Add(at + s * beat / 4f, ticks[s % ticks.Length], 0.12f, s % 2 == 0 ? -0.6f : 0.6f);
            if (bar % 2 == 1) lead.Add(at + 3.5f * beat, snares[bar / 2 % 2], 0.35f);
        }
        return [bed.Clip("fight bed", 0.45f), drums.Clip("fight drums", 0.45f), lead.Clip("fight lead", 0.35f)];
    }
}
