using Holdout.Engine.Raylib.Gpu;

namespace Holdout.Window.Tests;

public class MultisamplePolicyTests
{
    /// <summary>Feeds <paramref name="frames"/> frames of <paramref name="ms"/> each, one every 1/30 s from <paramref name="now"/>; returns the time after them.</summary>
    private static double Feed(MultisamplePolicy policy, double ms, int frames, double now, List<(double At, bool On)>? switches = null)
    {
        for (var i = 0; i < frames; i++, now += 1.0 / 30.0)
            if (policy.Update(ms, now)) switches?.Add((now, policy.On));
        return now;
    }

    [Theory]
    [InlineData(20.0, true)]   // cheap frames keep it
    [InlineData(30.0, true)]   // exactly on budget
    [InlineData(35.0, false)]  // over budget for a second drops it
    public void Frames_over_the_budget_drop_multisampling_and_cheap_ones_keep_it(double ms, bool on)
    {
        var policy = new MultisamplePolicy();
        Feed(policy, ms, 120, 0.0);
        Assert.Equal(on, policy.On);
    }

    [Fact]
    public void It_comes_back_only_when_frames_without_it_leave_room_and_never_flickers()
    {
        var policy = new MultisamplePolicy();
        var switches = new List<(double At, bool On)>();
        var now = Feed(policy, 40.0, 40, 0.0, switches);
        Assert.False(policy.On);
        // 25 ms without it would be 36 ms with it: it stays off.
        now = Feed(policy, 25.0, 300, now, switches);
        Assert.False(policy.On);
        // 15 ms without it is about 22 ms with it: back on, but not before the hold is over.
        now = Feed(policy, 15.0, 300, now, switches);
        Assert.True(policy.On);
        Assert.Equal([false, true], switches.Select(s => s.On));
        Assert.True(switches[1].At - switches[0].At >= MultisamplePolicy.HoldSeconds);
        // Alternating slow and fast frames around the budget switch it at most once per hold.
        for (var i = 0; i < 40; i++) now = Feed(policy, i % 2 == 0 ? 45.0 : 12.0, 20, now, switches);
        for (var i = 1; i < switches.Count; i++) Assert.True(switches[i].At - switches[i - 1].At >= MultisamplePolicy.HoldSeconds);
    }

    [Fact]
    public void A_few_slow_frames_such_as_a_scene_load_change_nothing()
    {
        var policy = new MultisamplePolicy();
        var now = Feed(policy, 20.0, 60, 0.0);
        now = Feed(policy, 600.0, 5, now);
        Feed(policy, 20.0, 60, now);
        Assert.True(policy.On);
    }
}
