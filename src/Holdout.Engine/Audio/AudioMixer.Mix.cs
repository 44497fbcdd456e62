using System.Numerics;

namespace Holdout.Engine.Audio;

public sealed partial class AudioMixer
{
    /// <summary>The limiter's ceiling, −1.5 dBFS: the mix never clips, and its peak stays under −1 dBFS.</summary>
    public const float Ceiling = 0.8414f;

    /// <summary>Headroom for sounds that meet: the registered volumes are mixed at this gain.</summary>
    private const float MixGain = 0.6f;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly List<AudioSource> requested = new();
    private float[] world = [], ui = [], musicBus = [];
    private short[] output = [];
    private double owed;
    private float duck = 1f, muffle, outGain = -1f, limit = 1f;
    private float mufflerL, mufflerR;

    /// <summary>
    /// Asks for a source's sound: it starts when the frame's sound is mixed, if the source is still
    /// running then, so that a source disabled in the frame it appeared (a muted flash) is not heard.
    /// </summary>
    internal void Request(AudioSource source) => requested.Add(source);

    /// <summary>
    /// Mixes <paramref name="seconds"/> of sound (whole frames; the remainder is carried to the next
    /// call) and hands the block to every sink. The game calls it once per step with the step's length,
    /// paused or not.
    /// </summary>
    public void Advance(double seconds)
    {
        StartRequested();
        // A length that is not a positive number mixes nothing, and leaves what is owed as it was.
        if (seconds > 0) owed += seconds * SampleRate;
        var frames = (int)Math.Floor(owed + 1e-6);
        if (frames <= 0) return;
        owed -= frames;
        Mix(frames);
        var block = output.AsSpan(0, frames * Channels);
        Stats.Add(block);
        FramesMixed += frames;
        for (var i = 0; i < sinks.Count; i++) sinks[i].Write(block);
    }

    private void StartRequested()
    {
        for (var i = 0; i < requested.Count; i++)
        {
            var s = requested[i];
            if (s.IsRunning && !s.IsRemovalPending && s.sound.Length > 0) PlayAt(s.SoundFrom(listener), s.Node.Position, s.volume);
        }
        requested.Clear();
    }

    private void Mix(int frames)
    {
        var n = frames * Channels;
        if (output.Length < n)
        {
            world = new float[n];
            ui = new float[n];
            musicBus = new float[n];
            output = new short[n];
        }
        var w = world.AsSpan(0, n);
        var u = ui.AsSpan(0, n);
        var m = musicBus.AsSpan(0, n);
        w.Clear();
        u.Clear();
        m.Clear();

        var deepest = 0f;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Entry == null) continue;
            var definition = v.Entry.Definition;
            deepest = MathF.Max(deepest, definition.Duck);
            MixVoice(ref v, definition.Bus switch { SoundBus.Interface => u, SoundBus.Music => m, _ => w }, frames);
        }
        // Into buses of their own, so in either order; the ambience first, as its stems may then be made
        // here while the music's, made first by a game that makes its sounds ahead, are still being made.
        Ambience.Mix(w, frames);
        Music.Mix(m, frames);
        Master(w, u, m, frames, 1f - deepest);
    }

    private void MixVoice(ref Voice v, Span<float> bus, int frames)
    {
        var clip = v.Clip!;
        var (gainL, gainR, air) = Placement(in v);
        if (v.Fresh)
        {
            (v.GainL, v.GainR) = (gainL, gainR);
            v.Fresh = false;
        }
        var stepL = (gainL - v.GainL) / frames;
        var stepR = (gainR - v.GainR) / frames;
        var (gl, gr) = (v.GainL, v.GainR);
        var data = clip.Data;
        var channels = clip.Channels;
        var last = clip.Frames - 1;
        var pos = v.Position;
        var (lowL, lowR) = (v.LowL, v.LowR);
        var ended = false;
        for (var f = 0; f < frames; f++)
        {
            var i = (int)pos;
            if (i > last)
            {
                ended = true;
                break;
            }
            var t = (float)(pos - i);
            float l, r;
            if (channels == 1)
            {
                var a = data[i];
                var b = i < last ? data[i + 1] : 0f;
                l = r = a + (b - a) * t;
            }
            else
            {
                var j = i * 2;
                var (al, ar) = (data[j], data[j + 1]);
                var (bl, br) = i < last ? (data[j + 2], data[j + 3]) : (0f, 0f);
                l = al + (bl - al) * t;
                r = ar + (br - ar) * t;
            }
            lowL += air * (l - lowL);
            lowR += air * (r - lowR);
            bus[2 * f] += lowL * gl;
            bus[2 * f + 1] += lowR * gr;
            gl += stepL;
            gr += stepR;
            pos += v.Step;
        }
        (v.GainL, v.GainR, v.LowL, v.LowR, v.Position) = (gainL, gainR, lowL, lowR, pos);
        if (ended || (int)pos > last) Stop(ref v);
    }

    /// <summary>
    /// A voice's channel gains and its air low-pass coefficient: unplaced sounds play in the middle at
    /// their volume; placed ones fall off as 1/distance beyond their reference distance, are panned
    /// by the listener's right (less so near the listener, where a sound surrounds her), and lose their
    /// highs with distance.
    /// </summary>
    private (float L, float R, float Air) Placement(in Voice v)
    {
        var g = v.Volume * MixGain;
        if (!v.Placed) return (g, g, 1f);
        var reference = v.Entry!.Definition.Reference;
        var offset = v.At - listener;
        var d = offset.Length();
        var fall = reference / MathF.Max(reference, d);
        var pan = d > 1e-4f ? Vector3.Dot(offset / d, listenerRight) * MathF.Min(1f, d / (2f * reference)) * 0.8f : 0f;
        var angle = (pan + 1f) * MathF.PI / 4f;
        var cutoff = 16000f / (1f + d / 15f);
        var air = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        return (g * fall * MathF.Cos(angle) * Sqrt2, g * fall * MathF.Sin(angle) * Sqrt2, air);
    }

    /// <summary>
    /// Sums the buses into the output: the world through the muffler while <see cref="Muffled"/>, the
    /// music under the duck, everything under the volumes, then the limiter that holds the peak to the
    /// <see cref="Ceiling"/>, and 16-bit samples.
    /// </summary>
    private void Master(Span<float> w, Span<float> u, Span<float> m, int frames, float duckTarget)
    {
        var seconds = (float)frames / SampleRate;
        // The music dips in 60 ms under a big sound and comes back over a second or so.
        var duckEnd = duckTarget < duck ? Approach(duck, duckTarget, seconds, 0.06f) : Approach(duck, duckTarget, seconds, 0.4f);
        var muffleEnd = Approach(muffle, Muffled ? 1f : 0f, seconds, 0.15f);
        var gainEnd = SoundOn ? master : 0f;
        if (outGain < 0f) outGain = gainEnd;
        var (d, dStep) = (duck, (duckEnd - duck) / frames);
        var (mu, muStep) = (muffle, (muffleEnd - muffle) / frames);
        var (o, oStep) = (outGain, (gainEnd - outGain) / frames);
        var fx = effects;
        var tune = music;
        var release = 1f - MathF.Exp(-1f / (0.15f * SampleRate));
        var lim = limit;
        for (var f = 0; f < frames; f++)
        {
            // Muffled: a low-pass down to about 300 Hz, and 9 dB down.
            var coefficient = 1f - mu * 0.96f;
            mufflerL += coefficient * (w[2 * f] - mufflerL);
            mufflerR += coefficient * (w[2 * f + 1] - mufflerR);
            var wallGain = 1f - 0.65f * mu;
            var l = ((mufflerL * wallGain + u[2 * f]) * fx + m[2 * f] * tune * d) * o;
            var r = ((mufflerR * wallGain + u[2 * f + 1]) * fx + m[2 * f + 1] * tune * d) * o;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            lim += release * (1f - lim);
            if (peak * lim > Ceiling) lim = Ceiling / peak;
            output[2 * f] = ToShort(l * lim);
            output[2 * f + 1] = ToShort(r * lim);
            d += dStep;
            mu += muStep;
            o += oStep;
        }
        (duck, muffle, outGain, limit) = (duckEnd, muffleEnd, gainEnd, lim);
    }

    private static short ToShort(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);

    /// <summary>Moves <paramref name="from"/> towards <paramref name="to"/> as a one-pole filter of time constant <paramref name="tau"/> would over <paramref name="seconds"/>.</summary>
    internal static float Approach(float from, float to, float seconds, float tau) => to + (from - to) * MathF.Exp(-seconds / tau);
}
