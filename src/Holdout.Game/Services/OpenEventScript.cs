using Holdout.Engine;
using Holdout.Engine.Scenes;

namespace Vorpel.Internal.Scripts;

/// <summary>
/// Tells the attribution service at every launch that the app was opened, and on a launch on the
/// day after the first one that the player came back. It sits in the first scene of a launch and
/// keeps its object across scene loads, so its first frame comes once per launch.
/// </summary>
public sealed partial class OpenEventScript : Behaviour
{
    public const string AppOpenToken = "pq7dnx";
    public const string RetentionToken = "r2vmtc";

    protected override void OnFirstFrame()
    {
        Game.Attribution.TrackEvent(AppOpenToken);
        Game.Log.Info("[Vorpel SDK] App open event tracked");
        Object.SurvivesSceneLoad = true;
        RetentionEvent();
    }

    /// <summary>
    /// Stores the first launch's date when none is stored, and sends the day-1 return when a whole
    /// day, and less than two, has passed since it by the wall clock. A stored date that does not
    /// read counts as the earliest date, so it never sends.
    /// </summary>
    public static void RetentionEvent()
    {
        var game = GameInstance.Current ?? throw new InvalidOperationException("No game is running on this thread.");
        var now = game.WallClock.GetLocalNow().DateTime;
        var stored = game.Settings.GetText(LaunchDate.Key);
        if (stored.Length == 0)
        {
            stored = LaunchDate.Format(now);
            game.Settings.SetText(LaunchDate.Key, stored);
        }
        var first = LaunchDate.TryParse(stored, out var read) ? read : DateTime.MinValue;
        // TimeSpan.Days truncates toward zero: a clock set back by less than a day gives 0.
        if ((now - first).Days != 1) return;
        game.Attribution.TrackEvent(RetentionToken);
        game.Log.Info("[Vorpel SDK] Retention event tracked");
    }
}
