using System.Numerics;

namespace Holdout.Engine.Audio;

public sealed partial class AudioMixer
{
    private Voice[] voices;
    private long order;
    private Vector3 listener;
    private Vector3 listenerRight = Vector3.UnitX;

    /// <summary>How many sounds play at once, at least 1. A play beyond it takes the voice of a sound of lower priority, or is refused (<see cref="AudioStats.Dropped"/>).</summary>
    public int VoiceLimit
    {
        get => voices.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == voices.Length) return;
            for (var i = value; i < voices.Length; i++) Stop(ref voices[i]);
            Array.Resize(ref voices, value);
        }
    }

    /// <summary>How many plays of <paramref name="name"/> sound now.</summary>
    public int Playing(string name) => sounds.TryGetValue(name, out var e) ? e.Active : 0;

    private bool Start(string name, float volume, SoundPriority? priority, bool placed, Vector3 position)
    {
        if (Find(name) is not { } entry) return false;
        var definition = entry.Definition;
        if (definition.MinGap > 0f && entry.LastStart >= 0 && FramesMixed - entry.LastStart < definition.MinGap * SampleRate) return false;
        var clips = entry.Clips;
        var rank = priority ?? definition.Priority;
        var index = Allocate(entry, rank);
        if (index < 0)
        {
            Stats.Dropped++;
            return false;
        }
        ref var v = ref voices[index];
        Stop(ref v);
        v.Entry = entry;
        v.Clip = clips.Length == 1 ? clips[0] : clips[random.Range(0, clips.Length)];
        v.Step = definition.PitchJitter > 0f ? 1f + random.Range(-definition.PitchJitter, definition.PitchJitter) : 1f;
        v.Position = 0;
        v.Volume = Math.Max(0f, volume) * definition.Volume;
        v.Placed = placed;
        v.At = position;
        v.Priority = rank;
        v.Order = ++order;
        v.Fresh = true;
        v.LowL = v.LowR = 0f;
        entry.Active++;
        entry.LastStart = FramesMixed;
        Stats.Count(definition.Name);
        return true;
    }

    /// <summary>
    /// The voice for a new play: the oldest of the same sound when it has its own limit and is at it,
    /// else a free one, else the weakest playing (lowest priority, then oldest) when it ranks below the
    /// new play, or is critical like it; −1 when none gives way.
    /// </summary>
    private int Allocate(Entry entry, SoundPriority rank)
    {
        var limit = entry.Definition.MaxVoices;
        var weakest = -1;
        var oldestSame = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Entry == null)
            {
                if (limit <= 0 || entry.Active < limit) return i;
                continue;
            }
            if (v.Entry == entry && (oldestSame < 0 || v.Order < voices[oldestSame].Order)) oldestSame = i;
            if (weakest < 0 || Weaker(in v, in voices[weakest])) weakest = i;
        }
        if (limit > 0 && entry.Active >= limit) return oldestSame;
        var w = voices[weakest].Priority;
        return w < rank || (rank == SoundPriority.Critical && w == SoundPriority.Critical) ? weakest : -1;
    }

    private static bool Weaker(in Voice a, in Voice b) => a.Priority < b.Priority || (a.Priority == b.Priority && a.Order < b.Order);

    private static void Stop(ref Voice v)
    {
        if (v.Entry == null) return;
        v.Entry.Active--;
        v.Entry = null;
        v.Clip = null;
    }

    private struct Voice
    {
        public Entry? Entry;
        public SoundClip? Clip;
        /// <summary>In the clip's frames; advances by <see cref="Step"/> per output frame.</summary>
        public double Position;
        public float Step;
        public float Volume;
        public bool Placed;
        public Vector3 At;
        public SoundPriority Priority;
        public long Order;
        /// <summary>Channel gains at the end of the last block, ramped from to avoid clicks.</summary>
        public float GainL, GainR;
        /// <summary>No block mixed yet: the gains start where they aim.</summary>
        public bool Fresh;
        /// <summary>The air's low-pass state per channel.</summary>
        public float LowL, LowR;
    }
}
