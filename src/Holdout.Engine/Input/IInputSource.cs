namespace Holdout.Engine.Input;

/// <summary>
/// Plays a game through its input, as a person at the screen would: the host asks it for each
/// frame's events just before it steps the frame.
/// </summary>
public interface IInputSource
{
    /// <summary>Queues this frame's events into <paramref name="game"/>'s input.</summary>
    void QueueFrame(GameInstance game);

    /// <summary>True once it has played all it meant to; the host may end the run.</summary>
    bool Finished { get; }
}
