using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Scenes;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Audio;

/// <summary>
/// Plays the sounds the frame asked for, uploading each clip the first time it is asked for. Without
/// a sound device the game stays silent, which the log says once; the requests are still taken so
/// they never pile up.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int Voices = 4;

    private readonly Log log;
    private readonly Dictionary<SoundClip, Voice> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundRequest> requests = new();
    private readonly bool ready;
    private float volume = 1f;

    public AudioOutput(Log log)
    {
        this.log = log;
        if (!SoundDeviceLikely(out var why))
        {
            log.Info($"No sound device ({why}): the game is silent.");
            return;
        }
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            log.Info("The sound device could not be opened: the game is silent.");
            return;
        }
        ready = true;
    }

    /// <summary>The loudness of everything played, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (volume == value) return;
            volume = value;
            if (ready) RL.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    public void Play(Scene scene)
    {
        var queue = scene.FindSystem<FrameSounds>();
        if (queue == null) return;
        requests.Clear();
        queue.TakeRequests(requests);
        if (!ready) return;
        foreach (var r in requests)
        {
            if (!sounds.TryGetValue(r.Clip, out var voice))
            {
                sounds[r.Clip] = voice = Load(r.Clip);
                log.Debug($"Sound '{r.Clip.Name}' uploaded.");
            }
            var sound = voice.Next();
            RL.SetSoundVolume(sound, Math.Clamp(r.Volume, 0f, 1f));
            RL.SetSoundPitch(sound, Math.Max(0.05f, r.Pitch));
            RL.PlaySound(sound);
        }
    }

    /// <summary>
    /// Opening audio with no device behind it fills standard error with the audio library's
    /// complaints, so look for a device first: ALSA devices, or a PulseAudio/PipeWire server.
    /// </summary>
    private static bool SoundDeviceLikely(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        why = "no ALSA device and no sound server";
        return false;
    }

    private static Voice Load(SoundClip clip)
    {
        var samples = clip.Samples.Span;
        var data = (short*)RL.MemAlloc((uint)(samples.Length * sizeof(short)));
        samples.CopyTo(new Span<short>(data, samples.Length));
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++) voices[i] = RL.LoadSoundAlias(sound);
        return new Voice(voices);
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var voice in sounds.Values) voice.Unload();
        sounds.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>A sound and its aliases, taken in turn so that quick repeats overlap instead of cutting each other off.</summary>
    private sealed class Voice(Sound[] voices)
    {
        private int next;

        public Sound Next()
        {
            var s = voices[next];
            next = (next + 1) % voices.Length;
            return s;
        }

        public void Unload()
        {
            for (var i = 1; i < voices.Length; i++) RL.UnloadSoundAlias(voices[i]);
            RL.UnloadSound(voices[0]);
        }
    }
}
