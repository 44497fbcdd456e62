using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Game.Art;

/// <summary>
/// Pictures the level HUD draws, painted in code, white where the image's colour tints them. One set
/// per game: each picture is painted when the game first asks for it.
/// </summary>
public sealed class HudIcons
{
    private readonly Dictionary<(int, int), Sprite> panels = new();
    private readonly Dictionary<(int, int), Sprite> outlines = new();
    private SpriteSet? counterSprites;
    private Sprite? touch;
    private Sprite? star;
    private Sprite? shade;
    private readonly Sprite?[] chevrons = new Sprite?[8];

    /// <summary>The enemy counter's sprite set: sprite 0 is the skull its inline tag shows.</summary>
    public SpriteSet CounterSprites => counterSprites ??= new SpriteSet(Skull());

    /// <summary>A fingertip ring with its dot: the guide's "press here".</summary>
    public Sprite Touch => touch ??= Paint(96, 96, TouchRing, "touch");

    /// <summary>A five-pointed star: the win card's plain icon once every reward is won.</summary>
    public Sprite Star => star ??= Paint(128, 128, StarShape, "star");

    /// <summary>
    /// A glowing chevron pointing out from the screen's middle towards one of eight directions,
    /// clockwise from up (0 up, 2 right, 4 down, 6 left): the marker of where a hit came from.
    /// </summary>
    public Sprite HitChevron(int octant)
    {
        var i = ((octant % 8) + 8) % 8;
        return chevrons[i] ??= Paint(96, 96, (p, size) => Chevron(p, size, i * MathF.PI / 4f), $"hit chevron {i}");
    }

    private static float Chevron(Vector2 p, Vector2 size, float angle)
    {
        // Image rows run downwards: up is −y. Turn the point back by the angle, then draw an upward V.
        var q = p - size * 0.5f;
        q.Y = -q.Y;
        var (sin, cos) = MathF.SinCos(angle);
        var r = new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
        var arm = SegmentDistance(new Vector2(MathF.Abs(r.X), r.Y), new Vector2(0f, 22f), new Vector2(34f, -6f));
        var core = 7f - arm;
        var glow = (18f - arm) / 18f * 0.45f;
        return MathF.Max(core, glow);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// A shade that is opaque near its left edge and fades out smoothly towards its right. Its first
    /// column is clear, as its last is: a sampler that wraps round mixes the two at either edge.
    /// </summary>
    public Sprite Shade => shade ??= Paint(256, 4, (p, size) => p.X < 1f ? 0f : 1f - SmoothStep(p.X / (size.X - 8f)), "shade");

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// A rectangle with rounded corners, painted at the panel's own size in canvas units so that its
    /// corners stay round when it is drawn. Painted when first drawn: the big cards wait until they show.
    /// </summary>
    public Sprite Panel(int width, int height)
    {
        if (panels.TryGetValue((width, height), out var sprite)) return sprite;
        var radius = MathF.Min(18f, MathF.Min(width, height) * 0.3f);
        sprite = Paint(width, height, (p, size) => RoundedRect(p, size, radius), $"panel {width}x{height}");
        panels[(width, height)] = sprite;
        return sprite;
    }

    /// <summary>
    /// A rounded outline four canvas units wide along the edge of a rectangle, painted at its own size
    /// as <see cref="Panel"/> is: the menu highlight round a control.
    /// </summary>
    public Sprite Outline(int width, int height)
    {
        const float thickness = 4f;
        if (outlines.TryGetValue((width, height), out var sprite)) return sprite;
        var radius = MathF.Min(22f, MathF.Min(width, height) * 0.3f);
        sprite = Paint(width, height, (p, size) =>
        {
            // RoundedRect is 0.5 minus the distance outside the edge: inside, that distance is negative.
            var outside = 0.5f - RoundedRect(p, size, radius);
            return Math.Clamp(0.5f - outside, 0f, 1f) * Math.Clamp(0.5f + outside + thickness, 0f, 1f);
        }, $"outline {width}x{height}");
        outlines[(width, height)] = sprite;
        return sprite;
    }

    /// <summary>A picture from a coverage function of the pixel centre and the size (0 transparent, 1 opaque white).</summary>
    private static Sprite Paint(int width, int height, Func<Vector2, Vector2, float> coverage, string name)
    {
        var size = new Vector2(width, height);
        return ImagePainter.Later(width, height, p => new Vector4(1f, 1f, 1f, Math.Clamp(coverage(p, size), 0f, 1f)), name);
    }

    private static float RoundedRect(Vector2 p, Vector2 size, float radius)
    {
        var inner = size * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - size * 0.5f) - inner;
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return 0.5f - outside;
    }

    private static float StarShape(Vector2 p, Vector2 size)
    {
        // Image rows run downwards: flip so that a point stands up.
        var half = size.X * 0.5f;
        var q = (p - size * 0.5f) / half;
        q.Y = -q.Y;
        // A five-pointed star with straight edges: each tenth of the turn runs from a point (radius
        // 0.95) to a notch between two points (0.42); the pixel's coverage is its signed distance to
        // that edge, in pixels.
        var sector = MathF.Tau / 10f;
        var angle = MathF.Atan2(q.X, q.Y);
        var index = MathF.Floor(angle / sector);
        var (from, to) = ((int)index % 2 == 0 ? (0.95f, 0.42f) : (0.42f, 0.95f));
        var a = Polar(from, index * sector);
        var b = Polar(to, (index + 1f) * sector);
        var edge = Vector2.Normalize(b - a);
        // Positive on the centre's side of the edge.
        var inward = -(edge.X * (q.Y - a.Y) - edge.Y * (q.X - a.X));
        if (Vector2.Dot(new Vector2(edge.Y, -edge.X), -a) < 0f) inward = -inward;
        return inward * half + 0.5f;
    }

    /// <summary>The point <paramref name="radius"/> from the middle at <paramref name="angle"/> clockwise from up.</summary>
    private static Vector2 Polar(float radius, float angle) => new(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);

    private static float TouchRing(Vector2 p, Vector2 size)
    {
        var r = (p - size * 0.5f).Length();
        var ring = 1f - MathF.Abs(r - 40f) / 3.5f;
        var dot = 18f - r;
        return MathF.Max(ring, dot);
    }

    /// <summary>A 32×32 skull, first row at the top.</summary>
    private static Sprite Skull()
    {
        const int size = 32;
        var bone = new Vector4(0.95f, 0.93f, 0.86f, 1f);
        var shade = new Vector4(0.16f, 0.12f, 0.12f, 1f);
        return ImagePainter.Later(size, size, centre =>
        {
            var p = new Vector2(centre.X - 16f, centre.Y - 14f);
            var cranium = (p / new Vector2(13f, 12f)).LengthSquared() <= 1f && p.Y < 6f;
            var jaw = MathF.Abs(p.X) <= 7.5f && p.Y >= 4f && p.Y <= 13f;
            if (!cranium && !jaw) return Vector4.Zero;
            var eye = (new Vector2(MathF.Abs(p.X) - 5.5f, p.Y - 0.5f) / new Vector2(3.4f, 3.8f)).LengthSquared() <= 1f;
            var nose = p.Y >= 4.5f && p.Y <= 7.5f && MathF.Abs(p.X) <= (p.Y - 4.5f) * 0.6f + 0.5f;
            var teeth = p.Y >= 10f && p.Y <= 12f && ((int)MathF.Floor(p.X + 8f) % 3 == 0);
            return eye || nose || teeth ? shade : bone;
        }, "skull");
    }
}
