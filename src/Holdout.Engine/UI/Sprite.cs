using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.UI;

/// <summary>
/// A picture for the HUD: a region of an <see cref="Rendering.Image"/>, or, without an image, a
/// plain colour. Sprites are shared and not meant to change while drawn.
/// </summary>
public sealed class Sprite
{
    /// <summary>The whole of <paramref name="image"/>, or the part of it in <paramref name="region"/>.</summary>
    public Sprite(Image image, SpriteRegion? region = null, string name = "")
    {
        Image = image;
        Region = region ?? new SpriteRegion(0, 0, image.Width, image.Height);
        if (Region.X < 0 || Region.Y < 0 || Region.Width <= 0 || Region.Height <= 0 || Region.X + Region.Width > image.Width || Region.Y + Region.Height > image.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"{Region} does not lie inside an image of {image.Width}×{image.Height}.");
        Name = name;
        Color = Vector4.One;
    }

    private Sprite(Vector4 color, string name)
    {
        Color = color;
        Region = new SpriteRegion(0, 0, 1, 1);
        Name = name;
    }

    /// <summary>A sprite that paints its rectangle in one colour (multiplied by the element's colour).</summary>
    public static Sprite Solid(Vector4 color, string name = "") => new(color, name);

    /// <summary>The pixels; null for a solid sprite.</summary>
    public Image? Image { get; }

    /// <summary>The part of the image used, in image pixels from its top-left corner.</summary>
    public SpriteRegion Region { get; }

    /// <summary>The solid colour; white for image sprites.</summary>
    public Vector4 Color { get; }

    public string Name { get; }

    public bool IsSolid => Image == null;

    /// <summary>Width over height of the picture (1 for a solid sprite).</summary>
    public float Aspect => (float)Region.Width / Region.Height;

    public override string ToString() => Name.Length > 0 ? Name : IsSolid ? $"solid {Color}" : $"sprite {Region}";
}

/// <summary>A rectangle of image pixels, counted from the image's top-left corner.</summary>
public readonly record struct SpriteRegion(int X, int Y, int Width, int Height);

/// <summary>The sprites a text's inline tags refer to: "&lt;sprite=N&gt;" draws entry N.</summary>
public sealed class SpriteSet
{
    private readonly List<Sprite> sprites;

    public SpriteSet(params Sprite[] sprites) => this.sprites = new List<Sprite>(sprites);

    public int Count => sprites.Count;

    /// <summary>Bumped on every change, so cached text layouts notice.</summary>
    public int Version { get; private set; }

    public Sprite this[int index] => sprites[index];

    /// <summary>Entry <paramref name="index"/>, or null when there is none.</summary>
    public Sprite? Get(int index) => index >= 0 && index < sprites.Count ? sprites[index] : null;

    public void Add(Sprite sprite)
    {
        sprites.Add(sprite);
        Version++;
    }

    public void Set(int index, Sprite sprite)
    {
        sprites[index] = sprite;
        Version++;
    }
}
