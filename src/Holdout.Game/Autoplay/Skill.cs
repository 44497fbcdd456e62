namespace Holdout.Game.Autoplay;

/// <summary>How well the built-in player plays: as a person new to the game, as an ordinary player, or as the exact machine.</summary>
public enum Skill { Novice, Casual, Expert }

/// <summary>
/// The figures of a person at the mouse, from published human studies (the README names them):
/// the delay before each decision, the time a pointing movement takes by Fitts' law, how far its end
/// lands from where it was aimed, how well it follows a moving target, and how late a member is switched.
/// </summary>
/// <param name="ReactionMean">Seconds from something to react to until the hand starts: a choice reaction, mean.</param>
/// <param name="ReactionSd">Its spread between decisions (a normal draw, held above <see cref="MinReaction"/>).</param>
/// <param name="FittsA">Fitts' law, Shannon form: time = A + B log2(D / W + 1), seconds (dragging with a mouse).</param>
/// <param name="FittsB">Seconds per bit of the index of difficulty.</param>
/// <param name="Precision">The endpoint spread as a multiple of the effective-width model's W / 4.133 (1: the 4 % misses of a practised hand).</param>
/// <param name="DistanceNoise">The spread that grows with the movement's length, as a share of it.</param>
/// <param name="PursuitGain">How much of a tracked target's motion the hand follows from frame to frame (the rest is made up by corrections).</param>
/// <param name="SwitchDelay">Seconds more, after the chosen member falls, before the player notices and picks another.</param>
public readonly record struct HumanFigures(
    float ReactionMean, float ReactionSd, float FittsA, float FittsB, float Precision, float DistanceNoise, float PursuitGain, float SwitchDelay)
{
    /// <summary>No decision comes sooner than this after what it reacts to.</summary>
    public const float MinReaction = 0.15f;

    /// <summary>The endpoint spread of the effective-width model: the standard deviation of the ends is W / 4.133.</summary>
    public const float EffectiveWidthRatio = 4.133f;

    public static HumanFigures Of(Skill skill) => skill switch
    {
        // Slower to decide (a choice reaction among several zombies and buttons), slower and less
        // sure of hand than a practised player, following a walking target less closely.
        Skill.Novice => new(ReactionMean: 0.55f, ReactionSd: 0.14f, FittsA: 0.2f, FittsB: 0.35f, Precision: 1.7f, DistanceNoise: 0.04f, PursuitGain: 0.55f, SwitchDelay: 2.5f),
        Skill.Casual => new(ReactionMean: 0.35f, ReactionSd: 0.08f, FittsA: 0.135f, FittsB: 0.249f, Precision: 1.2f, DistanceNoise: 0.025f, PursuitGain: 0.75f, SwitchDelay: 1.2f),
        _ => default,
    };

    /// <summary>Seconds a movement over <paramref name="distance"/> pixels to a target <paramref name="width"/> pixels wide takes (Fitts' law).</summary>
    public float MovementTime(float distance, float width) =>
        FittsA + FittsB * MathF.Log2(MathF.Max(0f, distance) / MathF.Max(1f, width) + 1f);

    /// <summary>
    /// The standard deviation, in pixels, of where such a movement ends about its aim: the effective
    /// width's W / 4.133, scaled by <see cref="Precision"/>, and a share of the distance. Measured in
    /// target widths it grows with the distance and shrinks with the target's size.
    /// </summary>
    public float EndErrorSd(float distance, float width) =>
        Precision * MathF.Max(1f, width) / EffectiveWidthRatio + DistanceNoise * MathF.Max(0f, distance);
}
