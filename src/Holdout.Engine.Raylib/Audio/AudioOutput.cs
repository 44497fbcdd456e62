using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Audio;

/// <summary>
/// Streams the game's mix to the sound device: the mixer hands each block it makes to
/// <see cref="Write"/>, and the device's own thread takes it from a ring as it plays. Without a sound
/// device the game is silent, which the log says once; the mix is made all the same (for a file).
/// </summary>
internal sealed unsafe class AudioOutput : IAudioSink, IDisposable
{
    /// <summary>The device's buffer, in frames: small, since the ring already holds what comes next.</summary>
    private const int DeviceFrames = 1024;

    /// <summary>
    /// The audio library's callback carries no state of its own, and the library has one device per
    /// process: the ring that the open stream plays from.
    /// </summary>
    private static volatile SoundRing? playing;

    private readonly GameInstance game;
    private readonly SoundRing ring = new();
    private readonly bool ready;
    private AudioStream stream;

    public AudioOutput(GameInstance game)
    {
        this.game = game;
        var log = game.Log;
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
        RL.SetAudioStreamBufferSizeDefault(DeviceFrames);
        stream = RL.LoadAudioStream(AudioMixer.SampleRate, 16, AudioMixer.Channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            log.Info("The sound device would not take a 48 kHz stereo stream: the game is silent.");
            return;
        }
        // The library mixes a stream through its pan law, 0.6875 in each channel at the centre: this
        // gives the mix back its own level, so the device plays what --audio-out writes.
        RL.SetAudioStreamVolume(stream, 1f / 0.6875f);
        ready = true;
        playing = ring;
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        game.Audio.AddSink(this);
        log.Info($"Sound: {AudioMixer.SampleRate} Hz stereo to the device.");
    }

    /// <summary>The device plays silence while set (a replay played faster or slower than it ran); the mix goes on for the file.</summary>
    public bool Muted { get; set; }

    public void Write(ReadOnlySpan<short> block)
    {
        if (!Muted) ring.Write(block);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames * AudioMixer.Channels);
        if (playing is { } r) r.Read(into);
        else into.Clear();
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

    public void Dispose()
    {
        if (!ready) return;
        game.Audio.RemoveSink(this);
        RL.StopAudioStream(stream);
        playing = null;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
