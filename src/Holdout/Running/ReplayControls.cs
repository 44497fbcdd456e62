using System.Globalization;
using Holdout.Engine.Input;

namespace Holdout.Running;

/// <summary>
/// The keys of a replay in the window: space pauses and resumes, + and - change the speed from ¼× to
/// 8×, the right arrow runs one step while paused. They decide how many steps each displayed frame
/// runs, and never reach the game.
/// </summary>
public sealed class ReplayControls
{
    private static readonly double[] Speeds = [0.25, 0.5, 1, 2, 4, 8];
    private const int NormalSpeed = 2;

    private readonly StepClock clock = new();
    private int speed = NormalSpeed;
    private int stepsAsked;
    private string? status;
    private long statusTenths = -1;
    private int statusSpeed = -1;
    private bool statusPaused, statusEnded;

    public bool Paused { get; private set; }

    public double Speed => Speeds[speed];

    /// <summary>Game time dropped because the machine could not keep up; see <see cref="StepClock.TakeDropped"/>.</summary>
    public double TakeDropped() => clock.TakeDropped();

    public void Press(Key key)
    {
        switch (key)
        {
            case Key.Space: Paused = !Paused; break;
            case Key.Plus: speed = Math.Min(speed + 1, Speeds.Length - 1); break;
            case Key.Minus: speed = Math.Max(speed - 1, 0); break;
            case Key.Right when Paused: stepsAsked++; break;
        }
    }

    /// <summary>The steps due in a displayed frame of <paramref name="realSeconds"/>, at most <paramref name="left"/>.</summary>
    public int StepsFor(double realSeconds, long left)
    {
        int steps;
        if (Paused)
        {
            steps = stepsAsked;
            stepsAsked = 0;
        }
        else steps = clock.Advance(realSeconds * Speed, (int)Math.Ceiling(StepClock.MaxStepsPerFrame * Math.Max(1, Speed)));
        return (int)Math.Clamp(steps, 0, Math.Max(0, left));
    }

    /// <summary>The HUD line: the replay's time, its length and speed; made anew only when what it shows changes.</summary>
    public string Status(double time, double end, bool ended)
    {
        var tenths = (long)Math.Floor(time * 10 + 1e-6);
        if (status != null && tenths == statusTenths && speed == statusSpeed && Paused == statusPaused && ended == statusEnded) return status;
        (statusTenths, statusSpeed, statusPaused, statusEnded) = (tenths, speed, Paused, ended);
        var state = ended ? "  end" : Paused ? "  paused" : "";
        return status = string.Create(CultureInfo.InvariantCulture, $"replay {tenths / 10.0:0.0} / {end:0.0} s  x{Speed:0.##}{state}");
    }
}
