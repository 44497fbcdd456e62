namespace Holdout.Game.Squad;

/// <summary>The members the game treats apart, by member number (the index in the squad).</summary>
public static class MemberRoles
{
    /// <summary>Stands in the middle of the line, is always unlocked and is chosen when the level starts.</summary>
    public const int First = 2;
    /// <summary>Carries the zoom camera; switching away from her hides the zoom overlay.</summary>
    public const int Zoom = 1;
    /// <summary>Fires the launcher: every body part that comes off while she is chosen counts as the player's.</summary>
    public const int Launcher = 4;
}
