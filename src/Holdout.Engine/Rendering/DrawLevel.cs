namespace Holdout.Engine.Rendering;

/// <summary>The player's choice of how finely the window draws.</summary>
public enum Quality
{
    /// <summary>The window picks a <see cref="DrawLevel"/> from <see cref="DrawLevel.Ladder"/> to hold its frames near the display's refresh.</summary>
    Auto,
    Low,
    Medium,
    /// <summary>Everything: the full resolution, no triangle budgets.</summary>
    High,
}

/// <summary>
/// How finely a frame is drawn: the share of the window's width and height the 3D scene is drawn at
/// (<see cref="RenderScale"/>; the HUD always at the full size), what the cameras' triangle budgets
/// are multiplied by (<see cref="BudgetScale"/>; infinite for none), whether the scene's edges are
/// smoothed, and whether the shadow maps draw the casters that move (the squad, the zombies) or
/// only the still ones they keep (<see cref="MovingShadows"/>).
/// </summary>
public readonly record struct DrawLevel(float RenderScale, float BudgetScale, bool SmoothEdges, bool MovingShadows)
{
    public static DrawLevel High { get; } = new(1f, float.PositiveInfinity, true, true);
    public static DrawLevel Medium { get; } = new(1f, 1f, true, true);
    public static DrawLevel Low { get; } = new(0.6f, 0.6f, false, false);

    /// <summary>
    /// The levels <see cref="Quality.Auto"/> moves between, finest first: everything, the budgets,
    /// then a smaller 3D picture with smaller budgets, and at the last two only the still casters'
    /// shadows; edges stay smooth throughout.
    /// </summary>
    public static IReadOnlyList<DrawLevel> Ladder { get; } =
    [
        High,
        Medium,
        new(0.85f, 1f, true, true),
        new(0.75f, 0.85f, true, true),
        new(0.67f, 0.75f, true, false),
        new(0.6f, 0.65f, true, false),
    ];

    /// <summary>The rung <see cref="Quality.Auto"/> starts at.</summary>
    public const int AutoStart = 1;

    /// <summary>The fixed level of a setting; for <see cref="Quality.Auto"/>, the rung it starts at.</summary>
    public static DrawLevel For(Quality quality) => quality switch
    {
        Quality.High => High,
        Quality.Low => Low,
        Quality.Medium => Medium,
        _ => Ladder[AutoStart],
    };

    /// <summary>A camera's triangle budget at this level: 0 (none) stays none, and so does every budget at an infinite scale.</summary>
    public int Budget(int triangles) =>
        triangles <= 0 || float.IsPositiveInfinity(BudgetScale) ? 0 : Math.Max(1, (int)(triangles * BudgetScale));
}
