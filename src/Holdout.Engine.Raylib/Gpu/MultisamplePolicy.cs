namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// Whether the window draws its next frame multisampled. Always while frames are cheap; dropped
/// while the frames drawn with it take longer than the budget (a software rasteriser pays about
/// 40 % more per frame for it, whatever the number of samples), and taken back once the frames
/// drawn without it leave room for that cost again. Decisions follow the median of the last
/// <see cref="Frames"/> frames and stand for at least <see cref="HoldSeconds"/>, so a few slow
/// frames (a scene load) change nothing and the edges do not flicker between the two. The cost is
/// taken as what it was seen to be when dropped (the frames just before against the first ones
/// after), at least <see cref="Cost"/>: frames held back to a frame rate look cheaper than they are,
/// so this errs towards staying off, until <see cref="Reset"/> (a new scene) starts afresh.
/// </summary>
internal sealed class MultisamplePolicy
{
    /// <summary>What drawing and showing one frame may take: 30 frames a second, less the frame's other work.</summary>
    public const double BudgetMs = 30.0;
    /// <summary>How much longer a frame takes multisampled than without, as measured on a software rasteriser.</summary>
    public const double Cost = 1.45;
    /// <summary>Taken back only with this much to spare, so that it is not dropped again at once.</summary>
    private const double Headroom = 0.9;
    public const int Frames = 30;
    public const double HoldSeconds = 2.0;
    /// <summary>The longest a decision stands: each time it is dropped again soon after coming back, the hold doubles up to this.</summary>
    public const double MaxHoldSeconds = 32.0;

    private readonly double[] recent = new double[Frames];
    private readonly double[] sorted = new double[Frames];
    private int count;
    private int next;
    private double switchedAt = double.NegativeInfinity;
    private double hold = HoldSeconds;
    private double ratio = Cost;
    private double droppedAtMs;
    private bool measuringRatio;

    public bool On { get; private set; } = true;

    /// <summary>The median frame time of the frames the last decision looked at, in milliseconds.</summary>
    public double MedianMs { get; private set; }

    /// <summary>
    /// Takes the time the frame just shown took to draw, at <paramref name="now"/> seconds; true
    /// when the next frame switches multisampling on or off.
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
        if (measuringRatio)
        {
            ratio = Math.Max(Cost, droppedAtMs / MedianMs);
            measuringRatio = false;
        }
        if (now - switchedAt < hold) return false;
        var wanted = On ? MedianMs <= BudgetMs : MedianMs * ratio <= BudgetMs * Headroom;
        if (wanted == On) return false;
        // Dropped again soon after coming back: wait longer before the next try.
        if (!wanted && now - switchedAt < 2.0 * hold) hold = Math.Min(hold * 2.0, MaxHoldSeconds);
        On = wanted;
        switchedAt = now;
        droppedAtMs = MedianMs;
        measuringRatio = !On;
        // The frames kept so far were drawn the other way.
        count = 0;
        next = 0;
        return true;
    }

    /// <summary>Starts afresh, multisampled, as for a new window.</summary>
    public void Reset()
    {
        On = true;
        count = 0;
        next = 0;
        ratio = Cost;
        measuringRatio = false;
        switchedAt = double.NegativeInfinity;
        hold = HoldSeconds;
    }
}
