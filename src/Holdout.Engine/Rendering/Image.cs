using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Pixels on the CPU: <see cref="Width"/> × <see cref="Height"/> RGBA bytes, rows from the top
/// down. A window uploads an image the first time it draws it and again after
/// <see cref="MarkChanged"/>; the GPU copy is the window's own and goes with it.
/// </summary>
public sealed class Image : ITexture
{
    public Image(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image of {width}×{height} is not possible.");
        pixels ??= new byte[width * height * 4];
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"An image of {width}×{height} needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top down.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after writing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A pixel's colour with components in 0..1; (0, 0) is the top-left pixel.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Vector4(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) / 255f;
    }

    public void SetPixel(int x, int y, Vector4 color)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.X);
        Pixels[i + 1] = ToByte(color.Y);
        Pixels[i + 2] = ToByte(color.Z);
        Pixels[i + 3] = ToByte(color.W);
    }

    /// <summary>An image of one colour.</summary>
    public static Image Filled(int width, int height, Vector4 color)
    {
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) image.SetPixel(x, y, color);
        return image;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
