using System.Numerics;
using System.Text;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Engine.Raylib.Hud;

/// <summary>
/// Measures HUD texts in the TrueType font: advances at <see cref="FontLibrary.MeasureSize"/>
/// scaled to the asked size, lines <see cref="LineSpacing"/> × the size high. Texts are drawn with
/// the same spacing, so a layout made with these measures matches what is drawn.
/// </summary>
internal sealed unsafe class TtfTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    private readonly Utf8Buffer buffer = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return new Vector2(0f, LineSpacing * fontSize);
        var font = fonts.At(FontLibrary.MeasureSize);
        float width;
        fixed (byte* p = buffer.Encode(text)) width = RL.MeasureTextEx(font, (sbyte*)p, FontLibrary.MeasureSize, 0f).X;
        return new Vector2(width * fontSize / FontLibrary.MeasureSize, LineSpacing * fontSize);
    }
}

/// <summary>A reused, zero-terminated UTF-8 copy of a text, for the window library's text calls.</summary>
internal sealed class Utf8Buffer
{
    private byte[] bytes = new byte[256];

    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > bytes.Length) bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, bytes);
        bytes[n] = 0;
        return bytes;
    }
}
