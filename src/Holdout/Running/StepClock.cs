namespace Holdout.Running;

/// <summary>
/// Turns the real time of displayed frames into a whole number of fixed game steps, so that a window
/// run advances exactly as a headless one does. Time not yet worth a step is carried to the next
/// frame; a frame that owes more than <see cref="MaxStepsPerFrame"/> steps runs that many and drops
/// the rest, so a stall slows the game down instead of running it in a burst.
/// </summary>
public sealed class StepClock
{
    public const double Step = 1.0 / 60;

    /// <summary>Most steps one displayed frame runs (a tenth of a second of game time).</summary>
    public const int MaxStepsPerFrame = 6;

    /// <summary>
    /// A frame this close to a step counts as one: displayed frames hover around the step's length,
    /// and without it their jitter alternates frames of no step and of two.
    /// </summary>
    private const double Slack = Step * 0.05;

    private double owed;

    /// <summary>Game time dropped because the machine fell behind, since <see cref="TakeDropped"/> was last called.</summary>
    public double Dropped { get; private set; }

    /// <summary>Adds <paramref name="seconds"/> of time (real time times the replay speed) and returns the steps now due, at most <paramref name="maxSteps"/>.</summary>
    public int Advance(double seconds, int maxSteps = MaxStepsPerFrame)
    {
        if (double.IsFinite(seconds) && seconds > 0) owed += seconds;
        var steps = (int)Math.Floor((owed + Slack) / Step);
        if (steps > maxSteps)
        {
            Dropped += owed - maxSteps * Step;
            owed = 0;
            return maxSteps;
        }
        owed -= steps * Step;
        return steps;
    }

    /// <summary>Returns the game time dropped so far and starts counting afresh.</summary>
    public double TakeDropped()
    {
        var dropped = Dropped;
        Dropped = 0;
        return dropped;
    }
}
