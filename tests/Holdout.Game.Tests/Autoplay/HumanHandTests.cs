using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Game.Autoplay;

namespace Holdout.Game.Tests.Autoplay;

/// <summary>The model of a person's hand: how long a movement takes, how it moves, and how far off it ends.</summary>
public sealed class HumanHandTests
{
    [Theory]
    // Distance and width in pixels; Fitts' law's time for a casual hand (MacKenzie et al.'s mouse
    // dragging: 0.135 s + 0.249 s a bit) and the spread of its ends, W / 4.133 × 1.2 + 2.5 % of D.
    [InlineData(100f, 50f, 0.530f, 17.0f)]
    [InlineData(400f, 50f, 0.924f, 24.5f)]
    [InlineData(400f, 10f, 1.472f, 12.9f)]
    [InlineData(50f, 100f, 0.281f, 30.3f)]
    public void A_movement_takes_the_time_fitts_law_gives_and_ends_off_its_aim_by_the_spread_the_figures_give(float distance, float width, float seconds, float spread)
    {
        var figures = HumanFigures.Of(Skill.Casual);
        Assert.Equal(seconds, figures.MovementTime(distance, width), 2);
        Assert.Equal(spread, figures.EndErrorSd(distance, width), 1);

        var hand = new HumanHand(figures, new RandomSource(3));
        var aim = new Vector2(distance, 0f);
        var ends = new List<Vector2>();
        for (var i = 0; i < 4000; i++)
        {
            hand.MoveTo(Vector2.Zero, aim, width, now: 0);
            Assert.Equal(seconds, hand.Duration, 2);
            ends.Add(hand.End - aim);
        }
        var sd = MathF.Sqrt(ends.Average(e => e.X * e.X));
        Assert.InRange(sd, spread * 0.95f, spread * 1.05f);
        Assert.InRange(ends.Average(e => e.X), -spread * 0.1f, spread * 0.1f);
        // In target widths the error grows with the distance and shrinks with the target's size.
        var misses = ends.Count(e => e.Length() > width * 0.5f) / (float)ends.Count;
        Assert.InRange(misses, 0.01f, 0.99f);
    }

    [Fact]
    public void Longer_and_narrower_mean_a_larger_error_in_widths_and_a_novice_is_slower_and_looser_than_a_casual_player()
    {
        var casual = HumanFigures.Of(Skill.Casual);
        var novice = HumanFigures.Of(Skill.Novice);
        Assert.True(casual.EndErrorSd(400f, 40f) / 40f > casual.EndErrorSd(100f, 40f) / 40f);
        Assert.True(casual.EndErrorSd(100f, 10f) / 10f > casual.EndErrorSd(100f, 40f) / 40f);
        Assert.True(novice.MovementTime(200f, 30f) > casual.MovementTime(200f, 30f));
        Assert.True(novice.EndErrorSd(200f, 30f) > casual.EndErrorSd(200f, 30f));
        Assert.True(novice.ReactionMean > casual.ReactionMean && casual.ReactionMean >= 0.2f);
    }

    [Fact]
    public void The_path_is_fast_in_the_middle_and_slows_on_approach_and_its_reactions_are_never_quicker_than_the_floor()
    {
        var hand = new HumanHand(HumanFigures.Of(Skill.Casual), new RandomSource(5));
        hand.MoveTo(Vector2.Zero, new Vector2(300f, 0f), 40f, now: 1.0);
        var t = hand.Duration;
        float Speed(float at) => Vector2.Distance(hand.PointAt(1.0 + at + 0.005), hand.PointAt(1.0 + at)) / 0.005f;
        var peak = Speed(t * 0.5f);
        Assert.True(Speed(t * 0.05f) < peak * 0.3f && Speed(t * 0.92f) < peak * 0.3f);
        Assert.Equal(hand.End, hand.PointAt(1.0 + t + 0.5));
        Assert.True(hand.Moving(1.0 + t * 0.9) && !hand.Moving(1.0 + t));
        for (var i = 0; i < 500; i++) Assert.True(hand.Reaction() >= HumanFigures.MinReaction);
    }
}
