using System.Numerics;

namespace Holdout.Engine.UI;

public enum TextAlign : byte { Left, Center, Right }

public enum TextVerticalAlign : byte { Top, Middle, Bottom }

public enum TextRunKind : byte { Text, Sprite }

/// <summary>
/// A laid-out piece of text or an inline icon. The box (X, Y, Width, Height) is in the text's
/// units (canvas units at the text's font size), relative to the bottom-left corner of the text's
/// rect, +Y up. A text run's box is its line: draw the string from the box's top-left corner. A
/// sprite run's box is the icon itself: the font size high, as wide as the sprite's aspect makes it,
/// centred on its line; icons keep their own colours and take the text's alpha.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, string Text, Sprite? Sprite, float X, float Y, float Width, float Height, int Line)
{
    public float Right => X + Width;
    public float Top => Y + Height;
}

/// <summary>
/// Lays out texts with inline sprite tags into runs: left to right, lines from the top, aligned in
/// a rect. Breaks lines at "\n" and, when wrapping, before a word (or icon) that would cross the
/// rect's right edge; a word longer than the line stays whole. Tags whose index the sprite set does
/// not hold take no room and draw nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<InlineToken> tokens = new();
    private readonly List<TextRun> runs = new();

    /// <summary>The runs in reading order.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    public ReadOnlySpan<TextRun> RunSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(runs);

    public int LineCount { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>Lays out <paramref name="text"/> into <paramref name="rectSize"/>, replacing the previous runs.</summary>
    public void Build(string text, float fontSize, SpriteSet? sprites, ITextMeasurer measurer, Vector2 rectSize,
        TextAlign align = TextAlign.Left, TextVerticalAlign verticalAlign = TextVerticalAlign.Top, bool wrap = false)
    {
        runs.Clear();
        LineHeight = measurer.Measure(ReadOnlySpan<char>.Empty, fontSize).Y;
        InlineText.Parse(text, tokens);

        var line = 0;
        var x = 0f;
        var widest = 0f;
        var maxWidth = wrap ? rectSize.X : float.PositiveInfinity;
        foreach (var token in tokens)
        {
            switch (token.Kind)
            {
                case InlineTokenKind.LineBreak:
                    NewLine(ref line, ref x, ref widest);
                    break;
                case InlineTokenKind.Sprite:
                    var sprite = sprites?.Get(token.SpriteIndex);
                    if (sprite == null) break;
                    var iconWidth = fontSize * sprite.Aspect;
                    if (x > 0f && x + iconWidth > maxWidth) NewLine(ref line, ref x, ref widest);
                    runs.Add(new TextRun(TextRunKind.Sprite, "", sprite, x, 0f, iconWidth, fontSize, line));
                    x += iconWidth;
                    break;
                default:
                    PlaceText(text, token.Start, token.Length, fontSize, measurer, maxWidth, ref line, ref x, ref widest);
                    break;
            }
        }
        widest = Math.Max(widest, x);
        LineCount = line + 1;
        Extent = new Vector2(widest, LineCount * LineHeight);
        Align(fontSize, rectSize, align, verticalAlign);
    }

    private void PlaceText(string text, int start, int length, float fontSize, ITextMeasurer measurer, float maxWidth,
        ref int line, ref float x, ref float widest)
    {
        var end = start + length;
        if (float.IsPositiveInfinity(maxWidth) || x + measurer.Measure(text.AsSpan(start, length), fontSize).X <= maxWidth)
        {
            AddText(text, start, length, fontSize, measurer, line, ref x);
            return;
        }
        // Take words, each with the spaces after it, while they fit; the spaces where a line breaks are dropped.
        var runStart = start;
        for (var i = start; i < end;)
        {
            var wordEnd = i;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
            var next = wordEnd;
            while (next < end && text[next] == ' ') next++;
            var width = measurer.Measure(text.AsSpan(runStart, wordEnd - runStart), fontSize).X;
            if (x + width > maxWidth && (x > 0f || i > runStart))
            {
                var kept = text.AsSpan(runStart, i - runStart).TrimEnd(' ').Length;
                if (kept > 0) AddText(text, runStart, kept, fontSize, measurer, line, ref x);
                NewLine(ref line, ref x, ref widest);
                runStart = i;
            }
            i = next;
        }
        if (end > runStart) AddText(text, runStart, end - runStart, fontSize, measurer, line, ref x);
    }

    private static void NewLine(ref int line, ref float x, ref float widest)
    {
        widest = Math.Max(widest, x);
        line++;
        x = 0f;
    }

    private void AddText(string text, int start, int length, float fontSize, ITextMeasurer measurer, int line, ref float x)
    {
        var piece = start == 0 && length == text.Length ? text : text.Substring(start, length);
        var width = measurer.Measure(piece, fontSize).X;
        runs.Add(new TextRun(TextRunKind.Text, piece, null, x, 0f, width, LineHeight, line));
        x += width;
    }

    private void Align(float fontSize, Vector2 rectSize, TextAlign align, TextVerticalAlign verticalAlign)
    {
        var blockHeight = LineCount * LineHeight;
        var blockTop = verticalAlign switch
        {
            TextVerticalAlign.Top => rectSize.Y,
            TextVerticalAlign.Middle => (rectSize.Y + blockHeight) * 0.5f,
            _ => blockHeight,
        };
        var hFactor = align switch { TextAlign.Left => 0f, TextAlign.Center => 0.5f, _ => 1f };
        var first = 0;
        while (first < runs.Count)
        {
            var lineIndex = runs[first].Line;
            var last = first;
            while (last + 1 < runs.Count && runs[last + 1].Line == lineIndex) last++;
            var offset = (rectSize.X - runs[last].Right) * hFactor;
            var lineBottom = blockTop - (lineIndex + 1) * LineHeight;
            for (var r = first; r <= last; r++)
            {
                var run = runs[r];
                var y = run.Kind == TextRunKind.Sprite ? lineBottom + (LineHeight - fontSize) * 0.5f : lineBottom;
                runs[r] = run with { X = run.X + offset, Y = y };
            }
            first = last + 1;
        }
    }
}
