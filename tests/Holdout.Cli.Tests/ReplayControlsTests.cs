using Holdout.Engine.Input;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>The replay's keys: how many steps each displayed frame runs, and what the status line says.</summary>
public sealed class ReplayControlsTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    // The speed goes from 1/4x to 8x in halvings and doublings, and stops at either end.
    [InlineData("", 1.0)]
    [InlineData("+", 2.0)]
    [InlineData("+++", 8.0)]
    [InlineData("+++++", 8.0)]
    [InlineData("-", 0.5)]
    [InlineData("-----", 0.25)]
    [InlineData("+++------+", 0.5)]
    public void Plus_and_minus_change_the_speed_within_its_bounds(string keys, double speed)
    {
        var controls = new ReplayControls();
        foreach (var k in keys) controls.Press(k == '+' ? Key.Plus : Key.Minus);
        Assert.Equal(speed, controls.Speed);
        // One second of frames runs the speed's worth of steps.
        var steps = Enumerable.Range(0, 60).Sum(_ => controls.StepsFor(Frame, long.MaxValue));
        Assert.InRange(steps, 60 * speed - 1, 60 * speed + 1);
    }

    [Fact]
    public void Space_pauses_the_right_arrow_steps_while_paused_and_space_resumes()
    {
        var controls = new ReplayControls();
        Assert.Equal(1, controls.StepsFor(Frame, long.MaxValue));
        controls.Press(Key.Space);
        Assert.True(controls.Paused);
        Assert.Equal(0, controls.StepsFor(1.0, long.MaxValue));
        controls.Press(Key.Right);
        controls.Press(Key.Right);
        Assert.Equal(2, controls.StepsFor(Frame, long.MaxValue));
        Assert.Equal(0, controls.StepsFor(Frame, long.MaxValue));
        controls.Press(Key.Space);
        // Paused time is not owed afterwards, and the arrow does nothing while playing.
        controls.Press(Key.Right);
        Assert.Equal(1, controls.StepsFor(Frame, long.MaxValue));
        // Other keys do nothing at all.
        controls.Press(Key.A);
        controls.Press(Key.Escape);
        Assert.Equal((false, 1.0), (controls.Paused, controls.Speed));
    }

    [Fact]
    public void A_replay_stops_at_the_end_of_its_recording_and_runs_fast_speeds_whole()
    {
        var controls = new ReplayControls();
        for (var i = 0; i < 3; i++) controls.Press(Key.Plus);
        // At 8x a frame owes eight steps, beyond the usual cap: they all run.
        Assert.Equal(8, controls.StepsFor(Frame, long.MaxValue));
        Assert.Equal(0, controls.TakeDropped());
        Assert.Equal(3, controls.StepsFor(Frame, 3));
        Assert.Equal(0, controls.StepsFor(Frame, 0));
    }

    [Fact]
    public void The_status_line_shows_time_length_speed_and_state_and_is_made_only_when_it_changes()
    {
        var controls = new ReplayControls();
        var first = controls.Status(1.23, 40, ended: false);
        Assert.Equal("replay 1.2 / 40.0 s  x1", first);
        Assert.Same(first, controls.Status(1.27, 40, ended: false));
        controls.Press(Key.Minus);
        controls.Press(Key.Minus);
        controls.Press(Key.Space);
        Assert.Equal("replay 1.2 / 40.0 s  x0.25  paused", controls.Status(1.27, 40, ended: false));
        Assert.Equal("replay 40.0 / 40.0 s  x0.25  end", controls.Status(40, 40, ended: true));
    }
}
