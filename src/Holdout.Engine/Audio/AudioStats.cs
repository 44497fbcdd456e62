namespace Holdout.Engine.Audio;

/// <summary>What a game's mix has played: plays per sound name, the loudest sample, the mean power and the plays refused for want of a voice.</summary>
public sealed class AudioStats
{
    private readonly Dictionary<string, int> played = new(StringComparer.Ordinal);
    private double squares;
    private long samples;

    /// <summary>Plays started per registered name (loops count each time they start); names never played are absent.</summary>
    public IEnumerable<KeyValuePair<string, int>> Played => played.Where(p => p.Value > 0).OrderBy(p => p.Key, StringComparer.Ordinal);

    public int PlayedOf(string name) => played.GetValueOrDefault(name);

    /// <summary>Plays refused because every voice was held by a sound of the same or a higher priority.</summary>
    public int Dropped { get; internal set; }

    /// <summary>The largest sample magnitude so far, 0 to 32767.</summary>
    public int Peak { get; private set; }

    public long Samples => samples;

    /// <summary>The peak in dB relative to full scale; null before any sound.</summary>
    public double? PeakDbfs => Peak == 0 ? null : 20 * Math.Log10(Peak / 32767.0);

    /// <summary>The mean power of every sample so far in dB relative to full scale; null while silent.</summary>
    public double? RmsDbfs => squares <= 0 ? null : 10 * Math.Log10(squares / samples / (32767.0 * 32767.0));

    internal void Declare(string name) => played.TryAdd(name, 0);

    internal void Count(string name) => played[name] = played.GetValueOrDefault(name) + 1;

    internal void Add(ReadOnlySpan<short> block)
    {
        var peak = Peak;
        double sum = 0;
        foreach (var s in block)
        {
            var a = Math.Abs((int)s);
            if (a > peak) peak = a;
            sum += (double)s * s;
        }
        Peak = peak;
        squares += sum;
        samples += block.Length;
    }
}
