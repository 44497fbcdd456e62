using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Running;

namespace Holdout.Cli.Tests;

/// <summary>How displayed frames of any length turn into fixed steps of 1/60 s, and where their input lands.</summary>
public sealed class StepClockTests : IDisposable
{
    private const double Step = 1.0 / 60;

    // A folder of its own, so that a game running on the default data folder cannot hold its lock.
    private readonly string dataDir = Directory.CreateTempSubdirectory("holdout-clock-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    // Frames at the step's rate: one step each, jitter included.
    [InlineData(new[] { Step, Step, Step, Step }, new[] { 1, 1, 1, 1 }, 0)]
    [InlineData(new[] { 0.0166, 0.0168, 0.0165, 0.0169 }, new[] { 1, 1, 1, 1 }, 0)]
    // A 120 Hz display: a step every second frame; 30 Hz: two a frame.
    [InlineData(new[] { Step / 2, Step / 2, Step / 2, Step / 2 }, new[] { 0, 1, 0, 1 }, 0)]
    [InlineData(new[] { 2 * Step, 2 * Step }, new[] { 2, 2 }, 0)]
    // A remainder is carried: 1.5 steps, then 1.5 more make three in all.
    [InlineData(new[] { 1.5 * Step, 1.5 * Step }, new[] { 1, 2 }, 0)]
    // A stall runs the cap and drops the rest; the next frame starts afresh.
    [InlineData(new[] { 1.0, Step }, new[] { StepClock.MaxStepsPerFrame, 1 }, 1.0 - StepClock.MaxStepsPerFrame * Step)]
    [InlineData(new[] { StepClock.MaxStepsPerFrame * Step }, new[] { StepClock.MaxStepsPerFrame }, 0)]
    // Nonsense frame times add nothing.
    [InlineData(new[] { -1.0, double.NaN, double.PositiveInfinity, Step }, new[] { 0, 0, 0, 1 }, 0)]
    public void Frames_owe_whole_steps_up_to_the_cap(double[] frames, int[] expected, double dropped)
    {
        var clock = new StepClock();
        var steps = frames.Select(f => clock.Advance(f)).ToArray();
        Assert.Equal(expected, steps);
        Assert.Equal(dropped, clock.TakeDropped(), 9);
        Assert.Equal(0, clock.TakeDropped());
    }

    [Fact]
    public void Game_time_keeps_up_with_real_time_over_a_long_run()
    {
        var clock = new StepClock();
        var random = new Random(3);
        double real = 0;
        long steps = 0;
        for (var i = 0; i < 36_000; i++)
        {
            var frame = Step * (0.5 + random.NextDouble());
            real += frame;
            steps += clock.Advance(frame);
        }
        Assert.InRange(steps * Step - real, -Step, Step);
    }

    [Fact]
    public void Input_goes_to_the_first_step_after_it_arrived()
    {
        var options = new RunOptions { Seconds = 10, DataDir = dataDir };
        using var session = Session.Start(Session.Plan(options, ProbeSetup.Create(), TestContext.Current.CancellationToken), TextWriter.Null, seed: 0, stop: TestContext.Current.CancellationToken);
        var probe = session.Game.Scene.FindBehaviour<InputProbe>()!;
        var clock = new StepClock();

        session.StepFrame(clock.Advance(Step));
        // Arrives during a short frame that owes no step: it waits for the next step.
        session.Game.Input.Enqueue(InputEvent.PointerDown(new Vector2(10, 20)));
        Assert.Equal(0, clock.Advance(Step / 3));
        session.StepFrame(0);
        Assert.Empty(probe.Seen);
        // A long frame runs three steps: the press is in the first of them, and only there.
        session.StepFrame(clock.Advance(3 * Step - Step / 3));
        Assert.Equal(4, session.Frames);
        var (frame, time, e) = Assert.Single(probe.Seen);
        Assert.Equal((2L, InputEventKind.PointerDown), (frame, e.Kind));
        Assert.Equal(2 * Step, time, 6);
    }
}
