using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// An axis-aligned rectangle in pixels, in the engine's screen space: (X, Y) is the bottom-left
/// corner, +Y up.
/// </summary>
public readonly record struct HudRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Top);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Inclusive of every edge: a point converted from a top-left pixel row lands on the upper edge
    /// of that row, and the screen's own rect must still hold the top row. Where neighbours share an
    /// edge, draw order decides.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;

    /// <summary>
    /// The same rectangle as users count pixels (origin top-left, +Y down) on a screen
    /// <paramref name="screenHeight"/> pixels high: (x, y) is then the top-left corner.
    /// </summary>
    public HudRect ToTopLeft(float screenHeight) => new(X, screenHeight - Top, Width, Height);

    public static HudRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
