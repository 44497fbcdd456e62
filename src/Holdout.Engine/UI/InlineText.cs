namespace Holdout.Engine.UI;

/// <summary>One piece of a text with inline sprite tags.</summary>
public readonly record struct InlineToken(InlineTokenKind Kind, int Start, int Length, int SpriteIndex = -1);

public enum InlineTokenKind : byte { Text, Sprite, LineBreak }

/// <summary>
/// Splits a text into plain segments, "&lt;sprite=N&gt;" tags (N: decimal digits) and line
/// breaks. Anything that is not exactly such a tag, such as "&lt;sprite=x&gt;" or an unclosed
/// "&lt;sprite=3", stays text.
/// </summary>
public static class InlineText
{
    private const string TagStart = "<sprite=";

    public static void Parse(string text, List<InlineToken> tokens)
    {
        tokens.Clear();
        var segmentStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                Flush(tokens, segmentStart, i);
                tokens.Add(new InlineToken(InlineTokenKind.LineBreak, i, 1));
                segmentStart = ++i;
                continue;
            }
            if (text[i] == '<' && TryReadTag(text, i, out var index, out var length))
            {
                Flush(tokens, segmentStart, i);
                tokens.Add(new InlineToken(InlineTokenKind.Sprite, i, length, index));
                segmentStart = i += length;
                continue;
            }
            i++;
        }
        Flush(tokens, segmentStart, text.Length);
    }

    private static void Flush(List<InlineToken> tokens, int start, int end)
    {
        if (end > start) tokens.Add(new InlineToken(InlineTokenKind.Text, start, end - start));
    }

    private static bool TryReadTag(string text, int at, out int index, out int length)
    {
        index = 0;
        length = 0;
        if (string.CompareOrdinal(text, at, TagStart, 0, TagStart.Length) != 0) return false;
        var i = at + TagStart.Length;
        var digits = 0;
        long value = 0;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            value = Math.Min(value * 10 + (text[i] - '0'), int.MaxValue);
            digits++;
            i++;
        }
        if (digits == 0 || i >= text.Length || text[i] != '>') return false;
        index = (int)value;
        length = i + 1 - at;
        return true;
    }
}
