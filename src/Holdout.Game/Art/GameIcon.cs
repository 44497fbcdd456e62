using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Art;

/// <summary>
/// The game's icon, painted in code at any size: a sniper's lens over a red dusk and a city's
/// roofline, the reticle's ring and cross in front, inside a dark rounded tile. Shapes are distance
/// fields measured in pixels, so each edge is antialiased over one pixel at every size. The window
/// shows it and the archives ship it at the desktop's usual sizes.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes desktops ask for, in pixels a side.</summary>
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes the window hands the window manager (it scales the nearest for its own uses).</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    private static readonly Vector4 TileTop = Rgb(0x2a, 0x34, 0x42);
    private static readonly Vector4 TileBottom = Rgb(0x10, 0x14, 0x1b);
    private static readonly Vector4 Bezel = Rgb(0x4a, 0x54, 0x60);
    private static readonly Vector4 SkyHigh = Rgb(0xff, 0xb0, 0x4a);
    private static readonly Vector4 SkyLow = Rgb(0xb8, 0x1e, 0x2a);
    private static readonly Vector4 Roofs = Rgb(0x1a, 0x10, 0x16);
    private static readonly Vector4 Reticle = Rgb(0xf2, 0xf4, 0xf0);
    private static readonly Vector4 Dot = Rgb(0xff, 0x2e, 0x2e);

    /// <summary>Heights of the roofline's blocks, left to right, as fractions of the lens's radius below its centre.</summary>
    private static readonly float[] roofs = [0.30f, 0.12f, 0.42f, 0.22f, 0.05f, 0.34f, 0.18f, 0.46f, 0.26f];

    public static Image Paint(int size)
    {
        var scale = size / 2f;
        // Below 32 px the thin lines would blur away: draw them a little bolder there.
        var bold = size < 32 ? 1.6f : 1f;
        return ImagePainter.Paint(size, size, pixel =>
        {
            // q runs from -1 to 1 across the icon, y downwards; distances d are in pixels, negative inside.
            var q = pixel / scale - Vector2.One;
            var colour = Vector4.Zero;
            var tile = RoundedSquare(q, 0.94f, 0.26f) * scale;
            colour = Over(colour, Vector4.Lerp(TileTop, TileBottom, (q.Y + 1f) * 0.5f), Coverage(tile));

            var r = q.Length();
            colour = Over(colour, Bezel, Coverage((r - 0.78f) * scale));
            var lens = (r - 0.68f) * scale;
            var sky = Vector4.Lerp(SkyHigh, SkyLow, Math.Clamp((q.Y + 0.68f) / 1.1f, 0f, 1f));
            colour = Over(colour, sky, Coverage(lens));
            colour = Over(colour, Roofs, Coverage(MathF.Max(lens, Roofline(q) * scale)));

            var ring = (MathF.Abs(r - 0.56f) - 0.022f * bold) * scale;
            colour = Over(colour, Reticle, Coverage(ring));
            colour = Over(colour, Reticle, Coverage(Cross(q, 0.016f * bold) * scale));
            colour = Over(colour, Dot, Coverage((r - 0.05f * bold) * scale));
            return colour;
        });
    }

    /// <summary>Distance to the roofline's blocks in icon units: inside below the roofs.</summary>
    private static float Roofline(Vector2 q)
    {
        var column = Math.Clamp((int)MathF.Floor((q.X + 0.7f) / 1.4f * roofs.Length), 0, roofs.Length - 1);
        var top = 0.68f * roofs[column] + 0.06f;
        return top - q.Y;
    }

    /// <summary>The reticle's four arms, from the ring inwards, leaving the middle open for the dot.</summary>
    private static float Cross(Vector2 q, float half)
    {
        var a = Vector2.Abs(q);
        var along = MathF.Max(a.X, a.Y);
        var across = MathF.Min(a.X, a.Y);
        var arm = MathF.Max(across - half, MathF.Max(0.16f - along, along - 0.56f));
        return arm;
    }

    private static float RoundedSquare(Vector2 q, float half, float radius)
    {
        var d = Vector2.Abs(q) - new Vector2(half - radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from its distance to the pixel's centre in pixels.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Straight-alpha "over": <paramref name="top"/> at <paramref name="alpha"/> over <paramref name="under"/>.</summary>
    private static Vector4 Over(Vector4 under, Vector4 top, float alpha)
    {
        var a = alpha * top.W;
        var outA = a + under.W * (1f - a);
        if (outA <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(top.X, top.Y, top.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
