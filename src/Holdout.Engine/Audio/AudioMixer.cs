using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Audio;

/// <summary>
/// The game's sound: the sounds it registered by name, the voices playing them, two loop channels
/// (music, ambience), the volumes and the mix. The mix is advanced by the game's own steps
/// (<see cref="Advance"/>) into 48 kHz 16-bit stereo blocks that go to every <see cref="IAudioSink"/>
/// (the sound device, a file), so what is heard is the same, sample for sample, for the same seed
/// and input, with a window or without. Placed sounds are panned and fall off with their distance
/// from the listener; a limited number of voices is shared by priority.
/// </summary>
public sealed partial class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    public const int DefaultVoiceLimit = 24;

    private readonly Log log;
    private readonly RandomSource random;
    private readonly Dictionary<string, Entry> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoopEntry> loops = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private readonly List<IAudioSink> sinks = new();
    private float master = 1f, music = 1f, effects = 1f;

    /// <param name="seed">Seeds the stream that picks variations and pitches; the game's own random stream is left alone, so sound never changes a run.</param>
    /// <param name="log">Where an unknown sound name is told, once.</param>
    public AudioMixer(int seed, Log log)
    {
        this.log = log;
        random = new RandomSource(unchecked(seed * 31 + 17));
        voices = new Voice[DefaultVoiceLimit];
        Music = new LoopChannel(this, SoundBus.Music, fadeSeconds: 2.5f);
        Ambience = new LoopChannel(this, SoundBus.World, fadeSeconds: 1.5f);
    }

    /// <summary>False mutes everything; the sounds go on playing unheard, so switching back on resumes the music where it is.</summary>
    public bool SoundOn { get; set; } = true;

    /// <summary>0 (silent) to 1 (as the sounds ask); NaN counts as 1.</summary>
    public float MasterVolume { get => master; set => master = Clamp(value); }
    public float MusicVolume { get => music; set => music = Clamp(value); }

    /// <summary>The loudness of the world's and the HUD's sounds and of the ambience.</summary>
    public float EffectsVolume { get => effects; set => effects = Clamp(value); }

    /// <summary>The world's sounds and the ambience are heard dull and low, as through a wall (the game paused); the HUD and the music are not.</summary>
    public bool Muffled { get; set; }

    /// <summary>The music: one loop at a time, crossfading, its stems following <see cref="LoopChannel.Intensity"/>.</summary>
    public LoopChannel Music { get; }

    /// <summary>The scene's background sound, mixed with the world's sounds.</summary>
    public LoopChannel Ambience { get; }

    /// <summary>What the mix has played so far.</summary>
    public AudioStats Stats { get; } = new();

    /// <summary>Sound frames mixed so far (each one sample per channel).</summary>
    public long FramesMixed { get; private set; }

    private static float Clamp(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    /// <summary>Registers a sound; a name can be registered once.</summary>
    public void Register(SoundDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!sounds.TryAdd(definition.Name, new Entry(definition))) throw new ArgumentException($"The sound '{definition.Name}' is already registered.", nameof(definition));
        Stats.Declare(definition.Name);
    }

    /// <summary>Registers a loop for <see cref="Music"/> or <see cref="Ambience"/>; a name can be registered once.</summary>
    public void Register(LoopDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!loops.TryAdd(definition.Name, new LoopEntry(definition))) throw new ArgumentException($"The loop '{definition.Name}' is already registered.", nameof(definition));
        Stats.Declare(definition.Name);
    }

    public bool IsRegistered(string name) => sounds.ContainsKey(name) || loops.ContainsKey(name);

    /// <summary>Every registered sound's and loop's name.</summary>
    public IEnumerable<string> Names => sounds.Keys.Concat(loops.Keys);

    /// <summary>The takes of a registered sound, or the stems of a loop, made now if they were not yet; empty for a name not registered.</summary>
    public IReadOnlyList<SoundClip> Variations(string name) =>
        sounds.TryGetValue(name, out var sound) ? sound.Clips : loops.TryGetValue(name, out var loop) ? loop.Stems : [];

    /// <summary>Where the sounds are heard from: a position and the listener's right, in world space.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        listener = position;
        if (right.LengthSquared() > 1e-8f) listenerRight = Vector3.Normalize(right);
    }

    /// <summary>Plays a sound unplaced, in the middle; false when it is not registered or no voice could be had.</summary>
    public bool Play(string name, float volume = 1f, SoundPriority? priority = null) => Start(name, volume, priority, placed: false, default);

    /// <summary>Plays a sound at a world position, panned and attenuated from the listener.</summary>
    public bool PlayAt(string name, Vector3 position, float volume = 1f, SoundPriority? priority = null) => Start(name, volume, priority, placed: true, position);

    /// <summary>Adds a destination for the mixed blocks.</summary>
    public void AddSink(IAudioSink sink) => sinks.Add(sink);

    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    internal Entry? Find(string name)
    {
        if (sounds.TryGetValue(name, out var entry)) return entry;
        Unknown(name);
        return null;
    }

    internal LoopEntry? FindLoop(string name)
    {
        if (loops.TryGetValue(name, out var entry)) return entry;
        Unknown(name);
        return null;
    }

    private void Unknown(string name)
    {
        if (unknown.Add(name)) log.Warning($"No sound is registered as '{name}'; it stays silent.");
    }

    /// <summary>The sound's own random stream, for choices of what to play and when; the game's stream is left alone, so sound never changes a run.</summary>
    public RandomSource Random => random;

    /// <summary>A registered sound with the state the mixer keeps for it.</summary>
    internal sealed class Entry(SoundDefinition definition)
    {
        public readonly SoundDefinition Definition = definition;
        private SoundClip[]? clips;
        public int Active;
        /// <summary>The mixed frame the sound last started at; −1 before its first play.</summary>
        public long LastStart = -1;

        public SoundClip[] Clips => clips ??= Checked(Definition.Make(), Definition.Name);
    }

    internal sealed class LoopEntry(LoopDefinition definition)
    {
        public readonly LoopDefinition Definition = definition;
        private SoundClip[]? stems;

        public SoundClip[] Stems => stems ??= CheckedStems(Definition.Make(), Definition.Name);
    }

    private static SoundClip[] Checked(SoundClip[] clips, string name) =>
        clips is { Length: > 0 } ? clips : throw new InvalidOperationException($"The sound '{name}' made no clip.");

    private static SoundClip[] CheckedStems(SoundClip[] stems, string name)
    {
        Checked(stems, name);
        if (stems.Any(s => s.Frames != stems[0].Frames)) throw new InvalidOperationException($"The stems of the loop '{name}' differ in length.");
        return stems;
    }
}
