/*
 * Builds each cue in code by mixing notes, drums and noise into a float buffer, then passing the
 * whole mix through Synth.Finish before wrapping it as a clip. Most cues are only parameters for
 * one of three private builders: Tick for noise clicks, Arpeggio for bells in sequence, Fanfare
 * for brass chords with drums. Play mixes its own buffer, and Unlocked layers a chord over a
 * finished arpeggio. Nothing is kept between calls, and the noise seeds are constants or come from
 * the name's length, so renaming a Tick or Fanfare clip can change its noise.
 */
using Holdout.Engine.Audio;

namespace Holdout.Game.Sound;

/// <summary>The level's cues (play, rewards, win, lose) and the HUD's clicks and ticks.</summary>
internal static class CueSounds
{
    /// <summary>PLAY: a rising chord stab with a drum hit under it.</summary>
    public static SoundClip[] Play()
    {
        var synth = new Synth(11);
        var samples = new float[Synth.Frames(1.1f)];
        foreach (var note in new[] { 50, 57, 62, 65 }) Instruments.Add(samples, 0f, Instruments.Brass(Instruments.Hz(note), 0.9f), 0.5f);
        Instruments.Add(samples, 0f, Instruments.Kick(), 0.8f);
        Instruments.Add(samples, 0f, Instruments.Snare(synth), 0.5f);
        return [Synth.Clip("play", Synth.Finish(samples))];
    }

    /// <summary>The reward bar filling: a quick rising run of soft bells.</summary>
    public static SoundClip[] RewardFill() => [Arpeggio("reward fill", [72, 74, 76, 79, 81, 84], 0.12f, 0.4f, 0.6f)];

    /// <summary>A member unlocked: a bright arpeggio to the top and a held chord.</summary>
    public static SoundClip[] Unlocked()
    {
        // The bells start 0.07 s apart, the last at 0.42 s, in a buffer of 7 * 0.07 + 1.2 = 1.69
        // s. The chord enters at 0.5 s and its 0.9 s notes end at 1.4 s, inside that buffer. The
        // sum needs a second Finish because the brass raises an already finished mix.
        var samples = Arpeggio("unlock", [60, 64, 67, 72, 76, 79, 84], 0.07f, 1.2f, 0.9f).Samples.ToArray();
        foreach (var note in new[] { 60, 64, 67, 72 }) Instruments.Add(samples, 0.5f, Instruments.Brass(Instruments.Hz(note), 0.9f), 0.35f);
        return [Synth.Clip("unlock", Synth.Finish(samples))];
    }

    /// <summary>The win: a short major fanfare.</summary>
    public static SoundClip[] Win() => [Fanfare("win", [(0f, [62, 66, 69]), (0.22f, [64, 67, 71]), (0.44f, [66, 69, 74, 78])], 1.6f)];

    /// <summary>The loss: a slow minor fall.</summary>
    public static SoundClip[] Lose() => [Fanfare("lose", [(0f, [57, 60, 64]), (0.45f, [53, 57, 60]), (0.9f, [50, 53, 57, 45])], 1.9f)];

    public static SoundClip[] Click() => Tick("click", 1900f, 0.05f, 0.9f);

    public static SoundClip[] Toggle() => [Arpeggio("toggle", [79, 86], 0.045f, 0.12f, 0.6f)];

    public static SoundClip[] SliderTick() => Tick("slider", 3400f, 0.025f, 0.5f);

    /// <summary>A hint appearing: two soft rising notes.</summary>
    public static SoundClip[] Hint() => [Arpeggio("hint", [76, 83], 0.11f, 0.5f, 0.55f)];

    /// <summary>The pause: a soft falling pair; resuming, the rising one.</summary>
    public static SoundClip[] Pause(bool resume) => [Arpeggio(resume ? "resume" : "pause", resume ? [67, 74] : [74, 67], 0.08f, 0.3f, 0.5f)];

    /// <summary>
    /// Makes two takes that differ in noise seed and filter pitch: for 1900 Hz the bands sit at
    /// 1900 and 1995 Hz, while the sine under both stays at 950 Hz.
    /// </summary>
    private static SoundClip[] Tick(string name, float hz, float seconds, float peak)
    {
        var clips = new SoundClip[2];
        for (var k = 0; k < clips.Length; k++)
        {
            var synth = new Synth((uint)(name.Length * 3 + k));
            var band = new BandPass(hz * (1f + 0.05f * k), 8f);
            var samples = new float[Synth.Frames(seconds)];
            for (var i = 0; i < samples.Length; i++)
            {
                var t = (float)i / Synth.Rate;
                samples[i] = band.Next(synth.Noise()) * Synth.Decay(t, 0.006f) * 3f + Synth.Sine(hz * 0.5f * t) * Synth.Decay(t, 0.008f);
            }
            clips[k] = Synth.Clip(name, Synth.Finish(samples, peak));
        }
        return clips;
    }

    /// <summary>
    /// The buffer holds one gap more than the last note needs: two notes 0.045 s apart ringing 0.12
    /// s end at 0.165 s of 0.21 s.
    /// </summary>
    private static SoundClip Arpeggio(string name, int[] notes, float gap, float ring, float peak)
    {
        var samples = new float[Synth.Frames(gap * notes.Length + ring)];
        for (var i = 0; i < notes.Length; i++) Instruments.Add(samples, i * gap, Instruments.Bell(Instruments.Hz(notes[i]), ring), 1f);
        return Synth.Clip(name, Synth.Finish(samples, peak));
    }

    private static SoundClip Fanfare(string name, (float At, int[] Notes)[] chords, float seconds)
    {
        var synth = new Synth((uint)name.Length);
        var samples = new float[Synth.Frames(seconds)];
        for (var c = 0; c < chords.Length; c++)
        {
            var (at, notes) = chords[c];
            var last = c == chords.Length - 1;
            // Each chord overlaps the next by 0.05 s and the last fills the remaining time, so
            // chords must be in time order and start before the end. For the win: 0.27, 0.27 and
            // 1.16 s.
            var length = last ? seconds - at : chords[c + 1].At - at + 0.05f;
            foreach (var note in notes) Instruments.Add(samples, at, Instruments.Brass(Instruments.Hz(note), length), 0.4f);
            Instruments.Add(samples, at, Instruments.Snare(synth), 0.25f);
        }
        Instruments.Add(samples, chords[^1].At, Instruments.Kick(0.5f), 0.7f);
        return Synth.Clip(name, Synth.Finish(samples, 0.9f));
    }
}
