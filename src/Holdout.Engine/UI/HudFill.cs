using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// The part of an image's rect that its fill shows, as a polygon in rect fractions: (0, 0) is
/// the bottom-left corner, (1, 1) the top-right. Draw it as a triangle fan around the first
/// point; map a point p to pixels as DrawRect.Min + p × DrawRect.Size, and to the sprite's region
/// as (region.X + p.X × region.Width, region.Y + (1 − p.Y) × region.Height) in top-down image pixels.
/// </summary>
public static class HudFill
{
    /// <summary>The most points <c>Shape</c> writes.</summary>
    public const int MaxPoints = 7;

    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>Writes the shown polygon into <paramref name="points"/> (at least <see cref="MaxPoints"/> long) and returns its length; 0 when nothing shows.</summary>
    public static int Shape(UIImage image, Span<Vector2> points) =>
        Shape(image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise, points);

    public static int Shape(FillMethod method, float amount, FillOrigin origin, bool clockwise, Span<Vector2> points)
    {
        if (method == FillMethod.None) return Quad(0f, 0f, 1f, 1f, points);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == FillOrigin.Right ? Quad(1f - amount, 0f, 1f, 1f, points) : Quad(0f, 0f, amount, 1f, points);
            case FillMethod.Vertical:
                return origin == FillOrigin.Top ? Quad(0f, 1f - amount, 1f, 1f, points) : Quad(0f, 0f, 1f, amount, points);
        }
        var start = origin switch { FillOrigin.Bottom => -90f, FillOrigin.Right => 0f, FillOrigin.Top => 90f, _ => 180f };
        var sign = clockwise ? -1f : 1f;
        var sweep = Math.Min(amount, 1f) * 360f;
        var n = 0;
        points[n++] = Centre;
        points[n++] = OnSquare(start);
        // The sweep starts at the middle of a side, so the corners lie 45°, 135°, 225° and 315° along it.
        for (var corner = 45f; corner < sweep; corner += 90f) points[n++] = OnSquare(start + sign * corner);
        points[n++] = OnSquare(start + sign * sweep);
        return n;
    }

    private static int Quad(float x0, float y0, float x1, float y1, Span<Vector2> points)
    {
        points[0] = new Vector2(x0, y0);
        points[1] = new Vector2(x1, y0);
        points[2] = new Vector2(x1, y1);
        points[3] = new Vector2(x0, y1);
        return 4;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (anticlockwise from +x) leaves the unit square.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Centre + d * (0.5f / reach);
    }
}
