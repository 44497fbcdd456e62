namespace Holdout.Engine.Navigation;

/// <summary>The outcome of a path query.</summary>
public enum PathStatus
{
    /// <summary>No path: the grid is not baked, or no walkable cell is near the start.</summary>
    None,
    /// <summary>The path ends at the goal.</summary>
    Complete,
    /// <summary>
    /// The goal is blocked or cannot be reached: the path ends at the reachable walkable point
    /// nearest to it.
    /// </summary>
    Partial,
}
