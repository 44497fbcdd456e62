namespace Holdout.Engine.Core;

/// <summary>The size of the screen in pixels: the window's, or a virtual one when headless.</summary>
public sealed class Screen
{
    public Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped on every change of size, so that layouts can cache against it.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}×{height} is not possible.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
