namespace Holdout.Engine.Core;

/// <summary>Game time of one running game. Seconds throughout.</summary>
public sealed class Clock
{
    /// <summary>Length of one physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame time honoured; a stall beyond it slows the game instead of running a burst of physics steps.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Most physics steps one frame may run.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    internal double Accumulator;
    internal bool InPhysicsStep;

    /// <summary>Time of the current frame (the fixed step inside physics hooks).</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameTime;

    /// <summary>Time of the current frame, after the cap.</summary>
    public float FrameTime { get; internal set; }

    /// <summary>Seconds of game time since the game started, at the start of the current frame.</summary>
    public double Now { get; internal set; }

    /// <summary><see cref="Now"/> as a float.</summary>
    public float TimeSinceStart => (float)Now;

    /// <summary>Frames begun since the game started; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run since the game started.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>Multiplies frame time; 0 pauses the game.</summary>
    public float TimeScale { get; set; } = 1f;
}
