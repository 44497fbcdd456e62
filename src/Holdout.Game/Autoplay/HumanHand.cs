using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Game.Autoplay;

/// <summary>
/// A person's hand moving a point on the screen: each aimed movement takes the time Fitts' law gives
/// for its distance and the target's width, follows a minimum-jerk path (fast in the middle, slowing
/// on approach), and ends off its aim by a normal draw of <see cref="HumanFigures.EndErrorSd"/>.
/// Positions are screen pixels. The random draws come from the game's seeded stream.
/// </summary>
public sealed class HumanHand(HumanFigures figures, RandomSource random)
{
    private Vector2 from, to;
    private double start;
    private float duration;

    public HumanFigures Figures { get; } = figures;

    /// <summary>A movement is under way at <paramref name="now"/>.</summary>
    public bool Moving(double now) => now < start + duration;

    /// <summary>Where the movement ends (its aim plus the drawn error).</summary>
    public Vector2 End => to;

    /// <summary>Seconds the current movement takes.</summary>
    public float Duration => duration;

    /// <summary>Starts a movement at <paramref name="now"/> from <paramref name="at"/> towards <paramref name="aim"/>, a target <paramref name="width"/> pixels wide.</summary>
    public void MoveTo(Vector2 at, Vector2 aim, float width, double now)
    {
        var distance = Vector2.Distance(at, aim);
        from = at;
        start = now;
        duration = Figures.MovementTime(distance, width);
        to = aim + Normal2() * Figures.EndErrorSd(distance, width);
    }

    /// <summary>Where the hand means the point to be at <paramref name="now"/>: along the path, then at its end.</summary>
    public Vector2 PointAt(double now)
    {
        if (duration <= 0f) return to;
        var t = Math.Clamp((float)((now - start) / duration), 0f, 1f);
        // Minimum jerk: the speed rises and falls smoothly, slowest at both ends.
        var s = t * t * t * (10f + t * (-15f + 6f * t));
        return from + (to - from) * s;
    }

    /// <summary>Shifts the movement's end, as the hand follows a target that moved by <paramref name="shift"/> (scaled by the pursuit gain).</summary>
    public void Follow(Vector2 shift)
    {
        var moved = shift * Figures.PursuitGain;
        from += moved;
        to += moved;
    }

    /// <summary>A reaction delay: a normal draw about the mean, never below <see cref="HumanFigures.MinReaction"/>.</summary>
    public float Reaction() => MathF.Max(HumanFigures.MinReaction, Figures.ReactionMean + Figures.ReactionSd * Normal());

    /// <summary>A standard normal draw (Box–Muller).</summary>
    private float Normal()
    {
        var u = MathF.Max(1e-6f, random.Range(0f, 1f));
        var v = random.Range(0f, 1f);
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * v);
    }

    private Vector2 Normal2()
    {
        var u = MathF.Max(1e-6f, random.Range(0f, 1f));
        var v = random.Range(0f, 1f);
        var r = MathF.Sqrt(-2f * MathF.Log(u));
        return new Vector2(r * MathF.Cos(MathF.Tau * v), r * MathF.Sin(MathF.Tau * v));
    }
}
