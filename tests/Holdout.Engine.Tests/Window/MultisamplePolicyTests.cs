using Holdout.Engine.Raylib.Gpu;

namespace Holdout.Engine.Tests.Window;

/// <summary>The window backend's choice to multisample or not, fed frame times as the window would.</summary>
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
        // Crowded and calm spells of 3 s each: it switches at most once per hold, the tries to take
        // it back grow further apart, and it soon stays off.
        switches.Clear();
        for (var i = 0; i < 12; i++)
        {
            now = Feed(policy, 45.0, 90, now, switches);
            now = Feed(policy, 7.0, 90, now, switches);
        }
        var gaps = switches.Zip(switches.Skip(1), (a, b) => b.At - a.At).ToArray();
        Assert.All(gaps, g => Assert.True(g >= MultisamplePolicy.HoldSeconds));
        // A fixed hold would switch every 3 s here, 24 times in all.
        Assert.InRange(switches.Count, 1, 6);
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

    [Fact]
    public void Frames_held_to_a_frame_rate_keep_it_off_until_a_new_scene()
    {
        var policy = new MultisamplePolicy();
        var now = Feed(policy, 30.5, 40, 0.0);
        Assert.False(policy.On);
        // Without it the frames wait for the 60 Hz limit: 16.7 ms looks like room, but the drop from 30.5 to 16.7 shows a cost of 1.8.
        now = Feed(policy, 16.7, 600, now);
        Assert.False(policy.On);
        policy.Reset();
        Assert.True(policy.On);
        Feed(policy, 16.7, 120, now);
        Assert.True(policy.On);
    }
}
