using Holdout.Engine.Scenes;

namespace Vorpel;

/// <summary>
/// Sends a play-time event when the game time of this launch passes each of <see cref="minutes"/>.
/// Lives on the launch tracker's object, which outlasts scene loads.
/// </summary>
public sealed partial class PlayTimeMilestones : Behaviour
{
    /// <summary>The milestones in minutes of play, ascending.</summary>
    public int[] minutes = [5, 15, 30, 60];

    private int next;

    protected override void OnFrame()
    {
        while (next < minutes.Length && Game.Time.Now >= minutes[next] * 60.0)
            Game.Analytics.PlayTime(minutes[next++]);
    }
}
