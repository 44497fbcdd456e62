using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.UI;

/// <summary>
/// A picture for the HUD: a region of an <see cref="Rendering.Image"/>, or, without an image, a
/// plain colour. Sprites are shared and not meant to change while drawn. A painted sprite
/// (<see cref="Painted"/>) makes its image only when something first needs the pixels, so pictures
/// that are never shown cost nothing.
/// </summary>
public sealed class Sprite
{
    private Image? image;
    private Func<Image>? paint;
    private readonly int width, height;

    /// <summary>The whole of <paramref name="image"/>, or the part of it in <paramref name="region"/>.</summary>
    public Sprite(Image image, SpriteRegion? region = null, string name = "")
        : this(image.Width, image.Height, region, name) => this.image = image;

    private Sprite(int width, int height, SpriteRegion? region, string name)
    {
        this.width = width;
        this.height = height;
        Region = region ?? new SpriteRegion(0, 0, width, height);
        if (Region.X < 0 || Region.Y < 0 || Region.Width <= 0 || Region.Height <= 0 || Region.X + Region.Width > width || Region.Y + Region.Height > height)
            throw new ArgumentOutOfRangeException(nameof(region), $"{Region} does not lie inside an image of {width}×{height}.");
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

    /// <summary>
    /// The whole of the <paramref name="width"/> × <paramref name="height"/> image that
    /// <paramref name="paint"/> makes, called once, the first time <see cref="Image"/> is read
    /// (a window reads it when it first draws the sprite).
    /// </summary>
    public static Sprite Painted(int width, int height, Func<Image> paint, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image of {width}×{height} is not possible.");
        return new Sprite(width, height, null, name) { paint = paint };
    }

    /// <summary>The pixels, painted now if they are still to be; null for a solid sprite.</summary>
    public Image? Image
    {
        get
        {
            if (paint != null) Paint();
            return image;
        }
    }

    /// <summary>False while a painted sprite's image is still to be made.</summary>
    public bool IsPainted => paint == null;

    /// <summary>The part of the image used, in image pixels from its top-left corner.</summary>
    public SpriteRegion Region { get; }

    /// <summary>The solid colour; white for image sprites.</summary>
    public Vector4 Color { get; }

    public string Name { get; }

    public bool IsSolid => image == null && paint == null;

    /// <summary>Width over height of the picture (1 for a solid sprite).</summary>
    public float Aspect => (float)Region.Width / Region.Height;

    private void Paint()
    {
        var painted = paint!();
        if (painted.Width != width || painted.Height != height)
            throw new InvalidOperationException($"Sprite '{Name}' was to be painted {width}×{height} but its painter made {painted.Width}×{painted.Height}.");
        image = painted;
        paint = null;
    }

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
