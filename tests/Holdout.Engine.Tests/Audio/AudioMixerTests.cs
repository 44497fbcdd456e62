/*
 * Renders generated sine tones through the mixer and checks the 16-bit stereo samples it writes,
 * or the counters it keeps. Mixer, Sound and Tone build the input. Time moves only when a test
 * calls Advance, here in steps of a sixtieth of a second, so a sink has to be added before the
 * steps it is to record. Level does this for a stretch of time and reduces it to one RMS per
 * channel, and so also moves the mixer on. Capture keeps the raw samples where peaks, neighbouring
 * samples or exact values matter. The last test steps a whole TestGame instead.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Audio;

/// <summary>The mixer alone: voices and priorities, placement, volumes, loops, and the mix's determinism.</summary>
public sealed class AudioMixerTests
{
    /// <summary>A steady tone of a second, loud enough to measure, as one clip.</summary>
    private static SoundClip[] Tone(float hz = 440f, float seconds = 1f, float level = 0.5f) =>
        [new SoundClip("tone", [.. Enumerable.Range(0, (int)(seconds * AudioMixer.SampleRate)).Select(i => level * MathF.Sin(2f * MathF.PI * hz * i / AudioMixer.SampleRate))])];

    /// <summary>
    /// Registers the given sounds in order on a new mixer, so no voices or counters carry over
    /// between cases. Mixer(1) alone gives one with nothing registered, for tests that add loops
    /// themselves. The log's clock stays at zero.
    /// </summary>
    private static AudioMixer Mixer(int seed = 1, params SoundDefinition[] sounds)
    {
        var mixer = new AudioMixer(seed, new Log(() => 0));
        foreach (var s in sounds) mixer.Register(s);
        return mixer;
    }

    /// <summary>
    /// The clip is the default Tone, one second long, so a play is still sounding during the few
    /// steps in which the voice tests count it. With maxVoices and gap left at 0 a sound still
    /// plays: zero does not mean that no voice is allowed.
    /// </summary>
    private static SoundDefinition Sound(string name, SoundPriority priority = SoundPriority.Normal, int maxVoices = 0, float gap = 0f, SoundBus bus = SoundBus.World) =>
        new() { Name = name, Make = () => Tone(), Priority = priority, MaxVoices = maxVoices, MinGap = gap, Bus = bus };

    /// <summary>Mixes <paramref name="seconds"/> and returns the left and right channels' RMS over it.</summary>
    private static (double L, double R) Level(AudioMixer mixer, double seconds = 0.1)
    {
        // Only this stretch is measured: the sink is new and is removed again below, so earlier
        // output does not weigh on the average.
        var sink = new Capture();
        mixer.AddSink(sink);
        // The small margin stops rounding in the running sum from adding a step. For 0.1 seconds
        // it takes 6 steps, 4800 sample pairs, in which a 440 Hz tone completes 44 whole cycles.
        for (var t = 0.0; t < seconds - 1e-9; t += 1.0 / 60) mixer.Advance(1.0 / 60);
        mixer.RemoveSink(sink);
        // Samples are interleaved, left first: even indexes are the left channel and odd ones the
        // right.
        var l = sink.Samples.Where((_, i) => i % 2 == 0).ToArray();
        var r = sink.Samples.Where((_, i) => i % 2 == 1).ToArray();
        return (Rms(l), Rms(r));
    }

    /// <summary>
    /// The empty case is answered first because Average throws on an empty sequence. The result is
    /// in 16-bit sample units, not 0 to 1, so most tests compare ratios of two levels.
    /// </summary>
    private static double Rms(short[] s) => s.Length == 0 ? 0 : Math.Sqrt(s.Average(x => (double)x * x));

    private sealed class Capture : IAudioSink
    {
        /// <summary>
        /// Grows by every block written while the sink is attached. A span cannot be kept after the
        /// call, so Write copies its contents here.
        /// </summary>
        public readonly List<short> Samples = new();
        public void Write(ReadOnlySpan<short> block) => Samples.AddRange(block.ToArray());
    }

    [Theory]
    // With two voices, each taken: what the third play finds, and whether it gets a voice.
    [InlineData(SoundPriority.Low, SoundPriority.Low, SoundPriority.Normal, true, "b,c")]
    [InlineData(SoundPriority.Normal, SoundPriority.Normal, SoundPriority.Normal, false, "a,b")]
    [InlineData(SoundPriority.Normal, SoundPriority.Low, SoundPriority.Normal, true, "a,c")]
    [InlineData(SoundPriority.Critical, SoundPriority.Critical, SoundPriority.High, false, "a,b")]
    [InlineData(SoundPriority.Critical, SoundPriority.Critical, SoundPriority.Critical, true, "b,c")]
    public void A_play_beyond_the_voice_limit_takes_the_weakest_voice_below_it_or_is_refused(SoundPriority a, SoundPriority b, SoundPriority c, bool started, string playing)
    {
        var mixer = Mixer(1, Sound("a", a), Sound("b", b), Sound("c", c));
        mixer.VoiceLimit = 2;
        Assert.True(mixer.Play("a"));
        // This step makes "a" older than "b". Where both have the same priority, the older one is
        // expected to give up its voice: Low, Low, then Normal leaves "b,c".
        mixer.Advance(1.0 / 60);
        Assert.True(mixer.Play("b"));
        Assert.Equal(started, mixer.Play("c"));
        // The sounds have one-letter names so that this can walk "abc" and list those still
        // playing, in a fixed order.
        Assert.Equal(playing, string.Join(",", "abc".Select(n => n.ToString()).Where(n => mixer.Playing(n) > 0)));
        // Only a refused play counts as dropped. Taking a voice from another sound leaves the
        // count at 0.
        Assert.Equal(started ? 0 : 1, mixer.Stats.Dropped);
        Assert.Equal(started ? 1 : 0, mixer.Stats.PlayedOf("c"));
    }

    [Fact]
    public void A_sound_with_its_own_limit_replaces_its_oldest_play_and_one_too_soon_after_the_last_is_skipped()
    {
        // The two limits are tested on separate sounds, so that neither can hide the other.
        var mixer = Mixer(1, Sound("step", maxVoices: 2), Sound("hit", gap: 0.05f));
        for (var i = 0; i < 3; i++)
        {
            Assert.True(mixer.Play("step"));
            mixer.Advance(1.0 / 60);
        }
        // All three plays were accepted and last a second, yet two sound: the third took the place
        // of the first. Such a replacement is not counted as dropped.
        Assert.Equal((2, 3, 0), (mixer.Playing("step"), mixer.Stats.PlayedOf("step"), mixer.Stats.Dropped));

        // Eight pellets of one shot land in one step: one hit. The next is heard once the gap has passed.
        Assert.Equal(1, Enumerable.Range(0, 8).Count(_ => mixer.Play("hit")));
        mixer.Advance(1.0 / 60);
        Assert.False(mixer.Play("hit"));
        // With the step above this makes four, about 0.067 seconds since the hit that was heard,
        // past the gap of 0.05. After the first step only 0.017 had gone by.
        for (var i = 0; i < 3; i++) mixer.Advance(1.0 / 60);
        Assert.True(mixer.Play("hit"));
        Assert.Equal(2, mixer.Stats.PlayedOf("hit"));
    }

    [Fact]
    public void A_placed_sound_is_panned_by_the_listener_and_falls_off_with_distance()
    {
        (double L, double R) At(Vector3 position)
        {
            var mixer = Mixer(1, Sound("tone"));
            // The second vector is the listener's right-hand side, so +X is heard on the right and
            // +Z is straight ahead.
            mixer.SetListener(Vector3.Zero, Vector3.UnitX);
            mixer.PlayAt("tone", position);
            return Level(mixer);
        }

        var right = At(new Vector3(10f, 0f, 0f));
        var left = At(new Vector3(-10f, 0f, 0f));
        var ahead = At(new Vector3(0f, 0f, 10f));
        var far = At(new Vector3(0f, 0f, 40f));
        Assert.True(right.R > 3 * right.L && left.L > 3 * left.R, $"right {right}, left {left}");
        Assert.Equal(ahead.L, ahead.R, 3);
        // 1/distance beyond the reference: four times as far is a quarter as loud, a little less for the air's low-pass.
        Assert.InRange(far.L / ahead.L, 0.2, 0.26);
    }

    [Fact]
    public void The_volumes_and_the_switch_apply_to_their_buses_at_once()
    {
        double Heard(Action<AudioMixer> set, SoundBus bus)
        {
            // Each call has its own mixer, so a volume set in one case cannot leak into the next.
            var mixer = Mixer(1, Sound("tone", bus: bus));
            set(mixer);
            // Long enough for a change to settle: it moves within a few tenths of a second.
            for (var i = 0; i < 30; i++) mixer.Advance(1.0 / 60);
            mixer.Play("tone");
            return Level(mixer).L;
        }

        // The reference is the world bus with nothing changed. The interface cases are divided by
        // it too, which holds only while both buses have the same level by default.
        var full = Heard(_ => { }, SoundBus.World);
        Assert.Equal(0.5, Heard(m => m.MasterVolume = 0.5f, SoundBus.World) / full, 2);
        Assert.Equal(0.25, Heard(m => m.EffectsVolume = 0.25f, SoundBus.Interface) / full, 2);
        Assert.Equal(1.0, Heard(m => m.MusicVolume = 0f, SoundBus.World) / full, 2);
        // Silence is compared as a raw level and not as a share of full: under 0.001 of one 16-bit
        // step.
        Assert.Equal(0.0, Heard(m => m.MusicVolume = 0f, SoundBus.Music), 3);
        Assert.Equal(0.0, Heard(m => m.SoundOn = false, SoundBus.Interface), 3);
        // Muffled, the world loses its highs and some of its level; the HUD does not.
        var muffled = Heard(m => m.Muffled = true, SoundBus.World);
        Assert.True(muffled < 0.3 * full, $"muffled {muffled / full:0.00} of full");
        Assert.Equal(1.0, Heard(m => m.Muffled = true, SoundBus.Interface) / full, 2);
    }

    [Fact]
    public void The_music_dips_under_a_sound_that_ducks_it_and_comes_back_after()
    {
        // Duck is the share taken away: 0.75 leaves the music at a quarter of its level, the 0.25
        // expected below.
        var mixer = Mixer(1, new SoundDefinition { Name = "blast", Make = () => Tone(60f, 0.5f), Duck = 0.75f, Bus = SoundBus.Interface });
        mixer.Register(new LoopDefinition { Name = "music", Make = () => Tone(440f) });
        // Silences the blast itself, which is on the interface bus, so that Level hears only the
        // music. The ducking must work even so.
        mixer.EffectsVolume = 0f;
        mixer.Music.Play("music");
        // Lets the music fade in fully before its level is taken as the reference.
        Level(mixer, 3);
        var before = Level(mixer, 0.5).L;
        mixer.Play("blast");
        // Skips the start of the dip. The next measurement covers 0.2 to 0.4 seconds after the
        // play, while the half-second blast still lasts.
        Level(mixer, 0.2);
        var under = Level(mixer, 0.2).L;
        Level(mixer, 3);
        var after = Level(mixer, 0.5).L;
        Assert.Equal(0.25, under / before, 0.02);
        Assert.Equal(1.0, after / before, 0.02);
    }

    [Fact]
    public void The_limiter_holds_a_pile_of_loud_sounds_under_the_ceiling()
    {
        var mixer = Mixer(1, new SoundDefinition { Name = "loud", Make = () => Tone(level: 1f), Volume = 3f });
        var sink = new Capture();
        mixer.AddSink(sink);
        // Twenty full-scale tones at three times their volume are far more than 16 bits can hold,
        // so the limiter has to act.
        for (var i = 0; i < 20; i++) mixer.Play("loud");
        for (var i = 0; i < 30; i++) mixer.Advance(1.0 / 60);
        // The lower bound rejects a limiter that simply mutes the mix; the extra 1 allows for
        // rounding. Widening to int comes before Abs because Abs of the lowest short, -32768,
        // throws.
        Assert.InRange(sink.Samples.Max(s => Math.Abs((int)s)), 20000, (int)(AudioMixer.Ceiling * 32767) + 1);
        Assert.True(mixer.Stats.PeakDbfs <= -1.0);
    }

    [Fact]
    public void A_loop_plays_its_stems_by_the_intensity_and_crossfades_to_the_next_loop()
    {
        var mixer = Mixer(1);
        var made = 0;
        // The first stem is wanted from intensity 0, the second from 0.8. The counter shows when,
        // and how often, the stems are made.
        mixer.Register(new LoopDefinition { Name = "fight", Make = () => { made++; return [.. Tone(), .. Tone(660f)]; }, Thresholds = [0f, 0.8f] });
        mixer.Register(new LoopDefinition { Name = "calm", Make = () => Tone(220f) });
        var music = mixer.Music;
        music.Intensity = 0.2f;
        music.Play("fight");
        // The stems are first needed by the mix at the end of the frame (after it is drawn), not by the play.
        Assert.Equal((0, 0f), (made, music.StemGain(0)));
        Level(mixer, 3);
        Assert.Equal(1, made);
        // At intensity 0.2 only the first threshold is reached. The gains approach their targets
        // gradually, hence the tolerance.
        Assert.Equal((1f, 0f), (music.StemGain(0), music.StemGain(1)), new ToleranceComparer(0.02f));
        music.Intensity = 1f;
        Level(mixer, 4);
        Assert.Equal(1f, music.StemGain(1), 0.02f);
        music.Play("calm");
        Assert.Equal("calm", music.Current);
        // Once another loop is current, index 0 means that loop's first stem, which starts from
        // silence, and not the stem fading out.
        Assert.Equal(0f, music.StemGain(0));
        Level(mixer, 3);
        Assert.Equal(1f, music.StemGain(0), 0.01f);
        Assert.Equal((1, 1), (mixer.Stats.PlayedOf("fight"), mixer.Stats.PlayedOf("calm")));
    }

    [Fact]
    public void A_loop_has_no_seam_where_it_starts_again()
    {
        // 48 cycles of a tone in exactly one second: a stem that loops cleanly.
        var mixer = Mixer(1);
        mixer.Register(new LoopDefinition { Name = "loop", Make = () => Tone(48f) });
        mixer.Music.Play("loop");
        var sink = new Capture();
        mixer.AddSink(sink);
        // Five seconds of a one-second stem, so the recording crosses several joins.
        for (var i = 0; i < 300; i++) mixer.Advance(1.0 / 60);
        var left = sink.Samples.Where((_, i) => i % 2 == 0).Select(s => (int)s).ToArray();
        // Differences between neighbours within the left channel. The tone's steepest step is 0.5
        // × 2π × 48 / 48000 × 32767, about 103, so the limit of 200 leaves room for the tone but
        // not for a click.
        var steps = left.Zip(left.Skip(1), (a, b) => Math.Abs(b - a)).ToArray();
        // The largest step between samples anywhere (at the loop points too) is that of the tone's steepest slope.
        Assert.True(steps.Max() < 200, $"largest step {steps.Max()}");
    }

    [Fact]
    public void The_same_seed_and_the_same_plays_give_the_same_bytes_and_the_variations_follow_the_seed()
    {
        // Everything that could vary comes from the seed: which of three clips is taken and how
        // far its pitch is shifted. The ten plays and their positions are the same in each run.
        short[] Render(int seed)
        {
            var mixer = Mixer(seed, new SoundDefinition
            {
                Name = "take", PitchJitter = 0.2f,
                Make = () => [.. Tone(300f, 0.2f), .. Tone(500f, 0.2f), .. Tone(700f, 0.2f)],
            });
            mixer.SetListener(Vector3.Zero, Vector3.UnitX);
            var sink = new Capture();
            mixer.AddSink(sink);
            for (var i = 0; i < 60; i++)
            {
                if (i % 6 == 0) mixer.PlayAt("take", new Vector3(i % 4 - 2, 0f, 5f));
                mixer.Advance(1.0 / 60);
            }
            return [.. sink.Samples];
        }

        Assert.Equal(Render(7), Render(7));
        Assert.NotEqual(Render(7), Render(8));
        // Sixty steps of 800 sample pairs at 48000 a second. This also rules out two equal but
        // empty recordings.
        Assert.Equal(60 * 800 * 2, Render(7).Length);
    }

    [Fact]
    public void A_source_disabled_in_the_frame_it_appeared_is_not_heard_and_a_far_source_plays_its_far_sound()
    {
        using var t = new TestGame();
        var audio = t.Game.Audio;
        foreach (var name in new[] { "near", "far", "muted" }) audio.Register(Sound(name));
        // Left at the origin, this source is nearer than farDistance and plays its near sound; the
        // one at 30 is beyond 20 and plays the far one instead, not as well.
        t.Scene.CreateObject("Blast").AddBehaviour<AudioSource>(a => { a.sound = "near"; a.farSound = "far"; a.farDistance = 20f; });
        var away = t.Scene.CreateObject("Far blast");
        away.Node.Position = new Vector3(0f, 0f, 30f);
        away.AddBehaviour<AudioSource>(a => { a.sound = "near"; a.farSound = "far"; a.farDistance = 20f; });
        // Disabled after it was added but before the step, which is why it must not be heard: the
        // play has to wait for the frame rather than start on adding.
        t.Scene.CreateObject("Muted").AddBehaviour<AudioSource>(a => a.sound = "muted").Enabled = false;
        // A source with no sound set must get through the step without failing.
        t.Scene.CreateObject("Silent").AddBehaviour<AudioSource>();
        t.Step();
        Assert.Equal((1, 1, 0), (audio.Stats.PlayedOf("near"), audio.Stats.PlayedOf("far"), audio.Stats.PlayedOf("muted")));
        Assert.Equal(800L, audio.FramesMixed);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance;
        /// <summary>
        /// Pairs that Equals accepts need equal hashes, and values on either side of any rounding
        /// border could be within the tolerance, so all share one.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
