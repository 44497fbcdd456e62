using Holdout.Engine.Rendering;

namespace Holdout.Engine.Tests.Rendering;

/// <summary>Auto quality's rung on the ladder, fed frame times as the window would, against a 60 Hz display.</summary>
public class QualityPolicyTests
{
    private const double Target = 1000.0 / 60.0;

    /// <summary>Runs <paramref name="seconds"/> of frames whose time <paramref name="msAt"/> gives for the rung drawn, 1/60 s apart; returns the time after them.</summary>
    private static double Run(QualityPolicy policy, Func<int, double> msAt, double seconds, double now = 0.0, List<(double At, int Rung)>? changes = null)
    {
        for (var end = now + seconds; now < end; now += 1.0 / 60.0)
            if (policy.Update(msAt(policy.Rung), now)) changes?.Add((now, policy.Rung));
        return now;
    }

    [Theory]
    [InlineData(10.0, 0)]  // room for everything: up to the top, no budgets
    [InlineData(14.0, 1)]  // the rung above would not leave a tenth to spare: it stays
    [InlineData(18.0, 1)]  // within a tenth over the target: it stays
    [InlineData(25.0, 5)]  // a machine where nothing helps ends at the cheapest rung, edges still smooth
    public void Steady_frames_settle_on_a_rung(double ms, int rung)
    {
        var policy = new QualityPolicy(Target);
        Run(policy, _ => ms, 20.0);
        Assert.Equal(rung, policy.Rung);
        Assert.Equal(DrawLevel.Ladder[rung], policy.Level);
        Assert.True(policy.Level.SmoothEdges);
    }

    [Fact]
    public void Frames_that_get_cheaper_down_the_ladder_settle_where_they_fit_and_stay()
    {
        // What each rung costs on a slow machine, finest first: 15 ms fits at rung 4.
        double[] cost = [40, 30, 24, 19, 15, 13];
        var policy = new QualityPolicy(Target);
        var changes = new List<(double At, int Rung)>();
        Run(policy, r => cost[r], 60.0, changes: changes);
        Assert.Equal(4, policy.Rung);
        // Straight down, one rung a decision, each held at least a second, and never back up:
        // the rung above was seen to cost 19/15 as much, which would not fit.
        Assert.Equal([2, 3, 4], changes.Select(c => c.Rung));
        Assert.All(changes.Zip(changes.Skip(1)), p => Assert.True(p.Second.At - p.First.At >= QualityPolicy.HoldSeconds));
        // The machine frees up: 8 ms at rung 4 is 10 ms at rung 3 by what it was seen to cost; it climbs.
        Run(policy, r => cost[r] * 0.55, 20.0, 60.0);
        Assert.True(policy.Rung < 4);
    }

    [Fact]
    public void Spells_of_load_switch_at_most_once_a_hold_and_the_tries_up_grow_further_apart()
    {
        var policy = new QualityPolicy(Target);
        var changes = new List<(double At, int Rung)>();
        var now = 0.0;
        // Heavy and light spells of 3 s: the rung above always looks as if it fits when light, then does not.
        for (var i = 0; i < 12; i++)
        {
            now = Run(policy, _ => 30.0, 3.0, now, changes);
            now = Run(policy, _ => 8.0, 3.0, now, changes);
        }
        var gaps = changes.Zip(changes.Skip(1), (a, b) => b.At - a.At).ToArray();
        Assert.All(gaps, g => Assert.True(g >= QualityPolicy.HoldSeconds - 1e-9));
        // A fixed one-second hold would change rung about every second here: 72 times in all.
        Assert.InRange(changes.Count, 2, 30);
    }

    [Fact]
    public void A_few_slow_frames_such_as_a_scene_load_change_nothing()
    {
        var policy = new QualityPolicy(Target);
        var now = Run(policy, _ => 15.0, 5.0);
        var rung = policy.Rung;
        now = Run(policy, _ => 500.0, 0.1, now);
        Run(policy, _ => 15.0, 5.0, now);
        Assert.Equal(rung, policy.Rung);
    }
}
