using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Art;

namespace Holdout.Game.Levels.Sandbox;

/// <summary>The sandbox HUD's pictures, drawn into images from distance functions with soft edges.</summary>
public static class SandboxArt
{
    /// <summary>A white rounded rectangle; tint it with the element's colour.</summary>
    public static Sprite RoundedPanel(int width = 96, int height = 48, float radius = 16f) =>
        new(Paint(width, height, (x, y) =>
        {
            var q = Vector2.Abs(new Vector2(x - width * 0.5f, y - height * 0.5f)) - new Vector2(width * 0.5f - radius, height * 0.5f - radius);
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return new Vector4(1f, 1f, 1f, Coverage(d));
        }), name: "panel");

    /// <summary>A round badge: a warm disc with a lighter rim and a white star.</summary>
    public static Sprite Badge(int size = 128) =>
        new(Paint(size, size, (x, y) =>
        {
            var p = new Vector2(x, y) / size - new Vector2(0.5f);
            var r = p.Length();
            var disc = Coverage((r - 0.48f) * size);
            var rim = Coverage((MathF.Abs(r - 0.44f) - 0.03f) * size);
            var star = Coverage(Star(p * 2.4f) * size / 2.4f);
            var baseColor = Vector4.Lerp(new Vector4(0.95f, 0.45f, 0.55f, 1f), new Vector4(0.65f, 0.3f, 0.75f, 1f), p.Y + 0.5f);
            var c = Vector4.Lerp(baseColor, new Vector4(1f, 0.85f, 0.9f, 1f), rim);
            c = Vector4.Lerp(c, Vector4.One, star);
            return c with { W = disc };
        }), name: "badge");

    /// <summary>A small yellow star icon for inline text.</summary>
    public static Sprite StarIcon(int size = 64) =>
        new(Paint(size, size, (x, y) =>
        {
            var p = (new Vector2(x, y) / size - new Vector2(0.5f)) * 2.1f;
            return new Vector4(1f, 0.82f, 0.25f, Coverage(Star(p) * size / 2.1f));
        }), name: "star");

    /// <summary>Signed distance to a five-pointed star with its tips at radius 0.5 (negative inside), a tip pointing up.</summary>
    private static float Star(Vector2 p)
    {
        const float outer = 0.5f, inner = 0.21f, sector = 2f * MathF.PI / 5f;
        var angle = MathF.Atan2(p.X, p.Y);
        var turn = -MathF.Round(angle / sector) * sector;
        var (sin, cos) = MathF.SinCos(turn);
        // Into the frame of the nearest tip, which then points along +Y; the star is symmetric about it.
        var q = new Vector2(MathF.Abs(p.X * cos + p.Y * sin), -p.X * sin + p.Y * cos);
        var tip = new Vector2(0f, outer);
        var valley = new Vector2(inner * MathF.Sin(sector * 0.5f), inner * MathF.Cos(sector * 0.5f));
        var edge = valley - tip;
        var h = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        var distance = (q - tip - edge * h).Length();
        var side = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        return side < 0f ? -distance : distance;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Pixel centres measured from the bottom-left corner, y up.</summary>
    private static Image Paint(int width, int height, Func<float, float, Vector4> shade) =>
        ImagePainter.Paint(width, height, p => shade(p.X, height - p.Y));
}
