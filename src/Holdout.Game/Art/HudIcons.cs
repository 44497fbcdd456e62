using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Game.Art;

/// <summary>Pictures the level HUD draws, painted once in code, white where the image's colour tints them.</summary>
internal static class HudIcons
{
    private static readonly Lazy<SpriteSet> counterSprites = new(() => new SpriteSet(new Sprite(Skull(), name: "skull")));
    private static readonly Lazy<Sprite> touch = new(() => new Sprite(Paint(96, 96, TouchRing), name: "touch"));
    private static readonly Dictionary<(int, int), Sprite> panels = new();

    /// <summary>The enemy counter's sprite set: sprite 0 is the skull its inline tag shows.</summary>
    public static SpriteSet CounterSprites => counterSprites.Value;

    /// <summary>A fingertip ring with its dot: the guide's "press here".</summary>
    public static Sprite Touch => touch.Value;

    /// <summary>
    /// A rectangle with rounded corners, painted at the panel's own size in canvas units so that its
    /// corners stay round when it is drawn.
    /// </summary>
    public static Sprite Panel(int width, int height)
    {
        lock (panels)
        {
            if (panels.TryGetValue((width, height), out var sprite)) return sprite;
            var radius = MathF.Min(18f, MathF.Min(width, height) * 0.3f);
            sprite = new Sprite(Paint(width, height, (p, size) => RoundedRect(p, size, radius)), name: $"panel {width}x{height}");
            panels[(width, height)] = sprite;
            return sprite;
        }
    }

    /// <summary>Fills an image from a coverage function of the pixel centre (0 transparent, 1 opaque white).</summary>
    private static Image Paint(int width, int height, Func<Vector2, Vector2, float> coverage)
    {
        var image = new Image(width, height);
        var size = new Vector2(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var a = Math.Clamp(coverage(new Vector2(x + 0.5f, y + 0.5f), size), 0f, 1f);
                image.SetPixel(x, y, new Vector4(1f, 1f, 1f, a));
            }
        return image;
    }

    private static float RoundedRect(Vector2 p, Vector2 size, float radius)
    {
        var inner = size * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - size * 0.5f) - inner;
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return 0.5f - outside;
    }

    private static float TouchRing(Vector2 p, Vector2 size)
    {
        var r = (p - size * 0.5f).Length();
        var ring = 1f - MathF.Abs(r - 40f) / 3.5f;
        var dot = 18f - r;
        return MathF.Max(ring, dot);
    }

    /// <summary>A 32×32 skull, first row at the top.</summary>
    private static Image Skull()
    {
        const int size = 32;
        var image = new Image(size, size);
        var bone = new Vector4(0.95f, 0.93f, 0.86f, 1f);
        var shade = new Vector4(0.16f, 0.12f, 0.12f, 1f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - 16f, y + 0.5f - 14f);
                var cranium = (p / new Vector2(13f, 12f)).LengthSquared() <= 1f && p.Y < 6f;
                var jaw = MathF.Abs(p.X) <= 7.5f && p.Y >= 4f && p.Y <= 13f;
                if (!cranium && !jaw) continue;
                var eye = (new Vector2(MathF.Abs(p.X) - 5.5f, p.Y - 0.5f) / new Vector2(3.4f, 3.8f)).LengthSquared() <= 1f;
                var nose = p.Y >= 4.5f && p.Y <= 7.5f && MathF.Abs(p.X) <= (p.Y - 4.5f) * 0.6f + 0.5f;
                var teeth = p.Y >= 10f && p.Y <= 12f && ((int)MathF.Floor(p.X + 8f) % 3 == 0);
                image.SetPixel(x, y, eye || nose || teeth ? shade : bone);
            }
        return image;
    }
}
