using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Game.Content.Scenes;

/// <summary>Small pictures the level HUD draws, painted once in code.</summary>
internal static class HudIcons
{
    private static readonly Lazy<SpriteSet> counterSprites = new(() => new SpriteSet(new Sprite(Skull(), name: "skull")));

    /// <summary>The enemy counter's sprite set: sprite 0 is the skull its inline tag shows.</summary>
    public static SpriteSet CounterSprites => counterSprites.Value;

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
