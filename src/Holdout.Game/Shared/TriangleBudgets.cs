namespace Holdout.Game.Shared;

/// <summary>
/// The triangles a level's cameras may draw in a frame (<c>Camera.triangleBudget</c>): a software
/// rasteriser pays for every triangle, however small, so a crowded late level keeps to about
/// 60,000 a frame in all: the view or the scope's, and the two shadow maps' moving casters.
/// </summary>
internal static class TriangleBudgets
{
    /// <summary>The view behind the squad, and the sniper's scope (only one of them is drawn at a time).</summary>
    public const int View = 42_000;
    /// <summary>The shadow map over the field the zombies cross.</summary>
    public const int FieldShadow = 13_000;
    /// <summary>The shadow map over the squad's cover line.</summary>
    public const int CoverShadow = 3_000;
}
