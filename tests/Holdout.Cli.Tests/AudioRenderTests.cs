/*
 * Renders a headless minute of the built-in player to a WAV file and judges both its bytes and the
 * audio section of the run's JSON report. One helper runs the app with a data folder of its own,
 * demands exit code 0 and hands back both results. The test decodes the samples itself, checks
 * length, peak and loudness, holds its own peak against the reported one, then renders twice more
 * to compare the same seed and another.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Holdout.Recording;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>The sound of a fight rendered headless to a file: what it holds, how loud it is, and that it repeats byte for byte.</summary>
public sealed class AudioRenderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("holdout-audio-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (byte[] Wav, JsonElement Audio) Render(string name, int seed)
    {
        var wav = Path.Combine(dir, name + ".wav");
        var report = Path.Combine(dir, name + ".json");
        var stderr = new StringWriter();
        var code = HoldoutApp.Run(["--headless", "--autoplay", "--seconds", "60", "--seed", seed.ToString(), "--data-dir", Path.Combine(dir, name),
            "--audio-out", wav, "--report", report], TextWriter.Null, stderr, GameSetup.Game, TestContext.Current.CancellationToken);
        Assert.True(code == 0, stderr.ToString());
        // A temporary file left beside the finished WAV or report fails the render.
        Assert.Empty(Directory.GetFiles(dir, ".*.tmp*"));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Clone detaches the element from the document, which is disposed on return.
        return (File.ReadAllBytes(wav), json.RootElement.GetProperty("audio").Clone());
    }

    [Fact]
    public void A_minute_of_the_built_in_player_is_a_minute_of_48_kHz_stereo_loud_without_clipping_and_the_same_each_time()
    {
        var (wav, audio) = Render("first", seed: 2);

        Assert.Equal(WavRecorder.Header((uint)(wav.Length - WavRecorder.HeaderBytes)), wav[..WavRecorder.HeaderBytes]);
        var samples = new short[(wav.Length - WavRecorder.HeaderBytes) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavRecorder.HeaderBytes + 2 * i));
        const int rate = 48000;
        // 60 s × 48000 frames × 2 channels gives 5,760,000 interleaved samples.
        Assert.Equal(60 * rate * 2, samples.Length);

        // Widening to int comes first because Math.Abs throws on the short value −32768.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.True(20 * Math.Log10(peak / 32767.0) <= -1.0, $"peak {peak}");
        // Every 5 s window from the first second on (the player presses PLAY at once) is at least −30 dBFS RMS.
        var quietest = Enumerable.Range(1, 55).Min(start =>
        {
            // Offsets count both channels; the last window starts at second 55 and ends exactly at
            // the final sample. Pure silence gives minus infinity, so it fails too.
            var window = samples.AsSpan(start * rate * 2, 5 * rate * 2);
            double sum = 0;
            foreach (var s in window) sum += (double)s * s;
            return 10 * Math.Log10(sum / window.Length / (32767.0 * 32767.0));
        });
        Assert.True(quietest >= -30, $"quietest 5 s window {quietest:0.0} dBFS");

        var played = audio.GetProperty("played").EnumerateObject().Select(p => p.Name).ToList();
        Assert.True(played.Count >= 12, string.Join(", ", played));
        Assert.Subset(played.ToHashSet(), new HashSet<string> { "shot.balanced", "hit.head", "hit.kill", "reload.out", "reload.in", "magazine.empty", "level.play", "level.win", "reward.fill", "ui.click", "zombie.step", "music.fight" });
        Assert.Equal(Math.Round(20 * Math.Log10(peak / 32767.0), 2), audio.GetProperty("peakDbfs").GetDouble(), 2);
        Assert.Equal(0, audio.GetProperty("dropped").GetInt32());

        Assert.Equal(wav, Render("again", seed: 2).Wav);
        Assert.NotEqual(wav, Render("other", seed: 3).Wav);
    }
}
