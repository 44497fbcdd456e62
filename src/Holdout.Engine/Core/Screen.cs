namespace Holdout.Engine.Core;

/// <summary>The size of the screen in pixels: the window's, or a virtual one when headless.</summary>
public sealed class Screen
{
    private (int Width, int Height) bound;

    public Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped on every change of size, so that layouts can cache against it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Holds the screen, now and at every later resize, to at most <paramref name="maxWidth"/> ×
    /// <paramref name="maxHeight"/>: a window's screen is drawn into textures of its size, which
    /// cannot outgrow the display. A size of 0 or less leaves that side unbounded.
    /// </summary>
    public void Bound(int maxWidth, int maxHeight)
    {
        bound = (maxWidth, maxHeight);
        Resize(Width, Height);
    }

    /// <summary>Takes a new size, held to the <see cref="Bound"/>; returns false when it had to be held.</summary>
    public bool Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}×{height} is not possible.");
        var (heldWidth, heldHeight) = (bound.Width > 0 ? Math.Min(width, bound.Width) : width, bound.Height > 0 ? Math.Min(height, bound.Height) : height);
        if (heldWidth != Width || heldHeight != Height)
        {
            Width = heldWidth;
            Height = heldHeight;
            Version++;
        }
        return heldWidth == width && heldHeight == height;
    }
}
