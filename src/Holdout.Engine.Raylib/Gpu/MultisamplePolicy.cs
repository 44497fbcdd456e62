namespace Holdout.Engine.Raylib.Gpu;

/// <summary>
/// Whether the window draws its next frame multisampled. Always while frames are cheap; dropped
/// while the frames drawn with it take longer than the budget (a software rasteriser pays about
/// 40 % more per frame for it, whatever the number of samples), and taken back once the frames
/// drawn without it leave room for that cost again. Decisions follow the median of the last
/// <see cref="Frames"/> frames and stand for at least <see cref="HoldSeconds"/>, so a few slow
/// frames (a scene load) change nothing and the edges do not flicker between the two.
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

    private readonly double[] recent = new double[Frames];
    private readonly double[] sorted = new double[Frames];
    private int count;
    private int next;
    private double switchedAt = double.NegativeInfinity;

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
        if (now - switchedAt < HoldSeconds) return false;
        recent.CopyTo(sorted, 0);
        Array.Sort(sorted);
        MedianMs = sorted[Frames / 2];
        var wanted = On ? MedianMs <= BudgetMs : MedianMs * Cost <= BudgetMs * Headroom;
        if (wanted == On) return false;
        On = wanted;
        switchedAt = now;
        // The frames kept so far were drawn the other way.
        count = 0;
        next = 0;
        return true;
    }
}
