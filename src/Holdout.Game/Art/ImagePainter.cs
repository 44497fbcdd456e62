using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Game.Art;

/// <summary>Paints procedural pictures: each pixel takes the colour of a function of its centre.</summary>
public static class ImagePainter
{
    /// <summary>
    /// An image of <paramref name="width"/> × <paramref name="height"/> whose pixel (x, y), first row at
    /// the top, has the colour <paramref name="color"/> gives for its centre (x + 0.5, y + 0.5).
    /// </summary>
    public static Image Paint(int width, int height, Func<Vector2, Vector4> color)
    {
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, color(new Vector2(x + 0.5f, y + 0.5f)));
        image.MarkChanged();
        return image;
    }

    /// <summary>A sprite of the image <see cref="Paint"/> makes, painted only when it is first drawn or its pixels are read.</summary>
    public static Sprite Later(int width, int height, Func<Vector2, Vector4> color, string name) =>
        Sprite.Painted(width, height, () => Paint(width, height, color), name);
}
