namespace Holdout.Engine.Rendering;

/// <summary>
/// <see cref="Quality.Auto"/>'s choice of rung on <see cref="DrawLevel.Ladder"/>, from the time
/// frames take against the display's refresh interval (the target). It looks at the median of the
/// last <see cref="Frames"/> frames, so a few slow ones (a scene load) change nothing: a rung down
/// once frames take a tenth longer than the target, a rung up once the finer rung would leave a
/// tenth of it to spare. What a finer rung costs is taken as what it was seen to cost when the
/// policy last came down from it (the frames just before against the first ones after), or as
/// <see cref="GuessedCost"/> times the present rung before that. A change stands at least
/// <see cref="HoldSeconds"/>, twice as long each time a rung up has to be undone soon after (up to
/// <see cref="MaxHoldSeconds"/>), so the picture does not flicker between two rungs.
/// </summary>
public sealed class QualityPolicy
{
    public const int Frames = 30;
    public const double HoldSeconds = 1.0;
    public const double MaxHoldSeconds = 16.0;
    /// <summary>What a rung never seen is taken to cost, as a multiple of the one below it.</summary>
    public const double GuessedCost = 1.3;
    private const double Over = 1.1;
    private const double Spare = 0.9;

    private readonly double[] recent = new double[Frames];
    private readonly double[] sorted = new double[Frames];
    /// <summary>For each rung, what its frames cost as a multiple of the rung below's.</summary>
    private readonly double[] costs;
    private int count;
    private int next;
    private double switchedAt = double.NegativeInfinity;
    private double upAt = double.NegativeInfinity;
    private double hold = HoldSeconds;
    private double beforeDownMs = double.NaN;

    /// <param name="targetMs">What a frame may take: the display's refresh interval.</param>
    public QualityPolicy(double targetMs)
    {
        TargetMs = targetMs;
        costs = new double[DrawLevel.Ladder.Count];
        Array.Fill(costs, GuessedCost);
    }

    public double TargetMs { get; }

    /// <summary>The rung drawn now, an index into <see cref="DrawLevel.Ladder"/> (0 the finest).</summary>
    public int Rung { get; private set; } = DrawLevel.AutoStart;

    public DrawLevel Level => DrawLevel.Ladder[Rung];

    /// <summary>The median time of the frames the last decision looked at, in milliseconds.</summary>
    public double MedianMs { get; private set; }

    /// <summary>
    /// Takes the time the frame just shown took (its work, not any wait for the refresh), at
    /// <paramref name="now"/> seconds; true when the next frame is drawn at another rung.
    /// </summary>
    public bool Update(double frameMs, double now)
    {
        recent[next] = frameMs;
        next = (next + 1) % Frames;
        if (count < Frames)
        {
            count++;
            return false;
        }
        recent.CopyTo(sorted, 0);
        Array.Sort(sorted);
        MedianMs = sorted[Frames / 2];
        if (!double.IsNaN(beforeDownMs))
        {
            // The first frames after coming down tell what the rung above costs.
            costs[Rung - 1] = Math.Max(1.05, beforeDownMs / MedianMs);
            beforeDownMs = double.NaN;
        }
        if (now - switchedAt < hold) return false;
        var wanted = Rung;
        if (MedianMs > TargetMs * Over) wanted = Math.Min(Rung + 1, DrawLevel.Ladder.Count - 1);
        else if (Rung > 0 && MedianMs * costs[Rung - 1] <= TargetMs * Spare) wanted = Rung - 1;
        if (wanted == Rung) return false;
        if (wanted > Rung)
        {
            // Down again soon after going up: wait longer before the next try.
            if (now - upAt < 2.0 * hold) hold = Math.Min(hold * 2.0, MaxHoldSeconds);
            beforeDownMs = MedianMs;
        }
        else upAt = now;
        Rung = wanted;
        switchedAt = now;
        // The frames kept so far were drawn at the other rung.
        count = 0;
        next = 0;
        return true;
    }
}
