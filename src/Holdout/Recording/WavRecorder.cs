using System.Buffers.Binary;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Files;

namespace Holdout.Recording;

/// <summary>
/// Writes the game's mix, block by block as it is made, to the <c>--audio-out</c> file as a WAV
/// (PCM, 16-bit, stereo, <see cref="AudioMixer.SampleRate"/>). A regular file or a new name is
/// written to a temporary file beside it and put in place whole when the run ends, with the sizes
/// in its header; a pipe or a device is written as the run goes, its header saying the sizes are
/// unknown, as streamed WAV files do.
/// </summary>
public sealed class WavRecorder : IAudioSink, IDisposable
{
    public const int HeaderBytes = 44;

    private readonly OutputFile file;
    private readonly Log log;
    private readonly string? temp;
    private readonly FileStream stream;
    private readonly byte[] bytes = new byte[4096];
    private long dataBytes;
    private bool failed, closed;

    private WavRecorder(OutputFile file, Log log, string? temp, FileStream stream)
    {
        this.file = file;
        this.log = log;
        this.temp = temp;
        this.stream = stream;
    }

    public string Path => file.Path;

    /// <summary>Opens the file; <paramref name="stop"/> ends a wait for a pipe's reader.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static WavRecorder Open(OutputFile file, Log log, CancellationToken stop = default)
    {
        var head = Header(uint.MaxValue);
        if (!file.IsReplaced) return new WavRecorder(file, log, null, file.OpenLive(head, stop));
        var temp = file.NewTemp(".wav");
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        stream.Write(head);
        return new WavRecorder(file, log, temp, stream);
    }

    public void Write(ReadOnlySpan<short> block)
    {
        if (failed || closed) return;
        try
        {
            while (block.Length > 0)
            {
                var n = Math.Min(block.Length, bytes.Length / 2);
                for (var i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), block[i]);
                stream.Write(bytes, 0, 2 * n);
                dataBytes += 2 * n;
                block = block[n..];
            }
        }
        catch (IOException e)
        {
            failed = true;
            log.Error($"Cannot write the sound to {file.Path}: {e.Message}");
        }
    }

    /// <summary>Finishes the file and puts it in place; returns the problem, in one line, when it could not be written.</summary>
    public string? Close(CancellationToken stop = default)
    {
        if (closed) return null;
        closed = true;
        try
        {
            if (failed) throw new IOException("writing it failed; see the log");
            if (temp != null)
            {
                stream.Position = 0;
                stream.Write(Header(dataBytes > uint.MaxValue - HeaderBytes ? uint.MaxValue : (uint)dataBytes));
                stream.Flush(flushToDisk: true);
                stream.Dispose();
                file.Commit(temp, stop);
            }
            else stream.Dispose();
            log.Info($"Sound written to {file.Path} ({dataBytes / 4 / (double)AudioMixer.SampleRate:0.###} s).");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            log.Error($"Cannot write the sound to {file.Path}: {e.Message}");
            return $"cannot write the sound to {Quote.Of(file.Path)}: {e.Message}";
        }
        finally { Dispose(); }
    }

    /// <summary>A run that ends without <see cref="Close"/> leaves no temporary file behind.</summary>
    public void Dispose()
    {
        stream.Dispose();
        if (!closed && temp != null)
        {
            closed = true;
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The RIFF header of a 16-bit stereo PCM file whose samples take <paramref name="dataBytes"/> bytes (<see cref="uint.MaxValue"/>: unknown).</summary>
    public static byte[] Header(uint dataBytes)
    {
        const int channels = AudioMixer.Channels, bits = 16, rate = AudioMixer.SampleRate;
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], dataBytes == uint.MaxValue ? uint.MaxValue : dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], dataBytes);
        return h;
    }
}
