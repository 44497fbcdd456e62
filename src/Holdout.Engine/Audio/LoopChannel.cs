namespace Holdout.Engine.Audio;

/// <summary>
/// Plays one registered loop at a time, over and over without a seam; a new one crossfades in while
/// the old one fades out. The stems of the loop play in step, each heard as far as
/// <see cref="Intensity"/> reaches its threshold, and they follow a change of it over a couple of seconds.
/// </summary>
public sealed class LoopChannel
{
    private const float StemSeconds = 1.5f;

    private readonly AudioMixer mixer;
    private readonly float fadeSeconds;
    private Slot current, fading;
    private float intensity;

    internal LoopChannel(AudioMixer mixer, SoundBus bus, float fadeSeconds)
    {
        this.mixer = mixer;
        Bus = bus;
        this.fadeSeconds = fadeSeconds;
    }

    public SoundBus Bus { get; }

    /// <summary>The loop playing (or fading in), null for none.</summary>
    public string? Current => current.Entry?.Definition.Name;

    /// <summary>0 to 1: how many of the loop's stems are heard.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Crossfades to the loop <paramref name="name"/> from its start (nothing when it already plays),
    /// or fades out with null. Its stems are first needed when the channel next mixes, at the end of
    /// the frame, so a loop still being made when a scene opens is waited for after that frame is drawn.
    /// </summary>
    public void Play(string? name)
    {
        if (name == Current) return;
        var entry = name == null ? null : mixer.FindLoop(name);
        if (name != null && entry == null) return;
        fading = current;
        current = default;
        if (entry == null) return;
        current = new Slot(entry);
        mixer.Stats.Count(name!);
    }

    /// <summary>The gain of the current loop's stem <paramref name="stem"/> now, for checks.</summary>
    public float StemGain(int stem) => current.Gains == null || stem >= current.Gains.Length ? 0f : current.Gains[stem] * current.Fade;

    internal void Mix(Span<float> bus, int frames)
    {
        var seconds = (float)frames / AudioMixer.SampleRate;
        if (fading.Entry != null && !MixSlot(ref fading, bus, frames, seconds, 0f)) fading = default;
        if (current.Entry != null) MixSlot(ref current, bus, frames, seconds, 1f);
    }

    /// <summary>Mixes one loop with its fade moving evenly towards <paramref name="fadeTo"/>; false once it has faded out.</summary>
    private bool MixSlot(ref Slot slot, Span<float> bus, int frames, float seconds, float fadeTo)
    {
        var definition = slot.Entry!.Definition;
        var stems = slot.Entry.Stems;
        slot.Gains ??= new float[stems.Length];
        var thresholds = definition.Thresholds;
        var fadeStep = seconds / fadeSeconds;
        var fadeEnd = fadeTo > slot.Fade ? MathF.Min(fadeTo, slot.Fade + fadeStep) : MathF.Max(fadeTo, slot.Fade - fadeStep);
        var length = stems[0].Frames;
        for (var s = 0; s < stems.Length; s++)
        {
            var threshold = s < thresholds.Length ? thresholds[s] : 0f;
            var target = Math.Clamp((intensity - threshold) / 0.2f + 1f, 0f, 1f);
            var gainStart = slot.Gains[s];
            var gainEnd = AudioMixer.Approach(gainStart, target, seconds, StemSeconds / 3f);
            slot.Gains[s] = gainEnd;
            if (gainStart <= 1e-5f && gainEnd <= 1e-5f) continue;
            var g = gainStart * slot.Fade * definition.Volume;
            var gStep = (gainEnd * fadeEnd * definition.Volume - g) / frames;
            var data = stems[s].Data;
            var stereo = stems[s].Channels == 2;
            var pos = slot.Position;
            for (var f = 0; f < frames; f++)
            {
                float l, r;
                if (stereo) (l, r) = (data[2 * pos], data[2 * pos + 1]);
                else l = r = data[pos];
                bus[2 * f] += l * g;
                bus[2 * f + 1] += r * g;
                g += gStep;
                if (++pos == length) pos = 0;
            }
        }
        slot.Position = (int)((slot.Position + (long)frames) % length);
        slot.Fade = fadeEnd;
        return fadeEnd > 0f || fadeTo > 0f;
    }

    private struct Slot(AudioMixer.LoopEntry entry)
    {
        public AudioMixer.LoopEntry? Entry = entry;
        /// <summary>Each stem's gain, from the slot's first mix on.</summary>
        public float[]? Gains;
        public int Position;
        public float Fade;
    }
}
