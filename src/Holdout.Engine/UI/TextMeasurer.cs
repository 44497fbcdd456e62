using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>Measures text in a font: the backend's measures a real font; headless games use <see cref="FixedAdvanceMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>
    /// The advance width of <paramref name="text"/> on one line (trailing spaces included) and the
    /// line height, at <paramref name="fontSize"/>, in the same units as the size.
    /// </summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>A deterministic stand-in for a font: every character advances 0.5 × size, a line is 1.2 × size high.</summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;
    public const float LineSpacing = 1.2f;

    public static readonly FixedAdvanceMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * Advance * fontSize, LineSpacing * fontSize);
}
