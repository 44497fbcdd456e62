using System.Buffers;
using System.Globalization;
using System.Text;

namespace Holdout.Engine.Diagnostics;

/// <summary>
/// Text from a file, made fit to be quoted in a message: characters that show nothing or move the
/// line (controls, format marks such as the byte-order mark and zero-width spaces, separators
/// other than the space, lone surrogates) become <c>\uXXXX</c>, and bytes that are not UTF-8 <c>\xNN</c>.
/// </summary>
public static class VisibleText
{
    public static string Of(string text)
    {
        var i = 0;
        while (i < text.Length && Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) == OperationStatus.Done && !IsHidden(rune)) i += used;
        if (i == text.Length) return text;
        var shown = new StringBuilder(text, 0, i, text.Length + 16);
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != OperationStatus.Done) Escape(shown, text[i]);
            else if (IsHidden(rune)) Escape(shown, rune);
            else shown.Append(text, i, used);
            i += used;
        }
        return shown.ToString();
    }

    public static string OfUtf8(ReadOnlySpan<byte> utf8)
    {
        var shown = new StringBuilder(utf8.Length);
        while (!utf8.IsEmpty)
        {
            if (Rune.DecodeFromUtf8(utf8, out var rune, out var used) != OperationStatus.Done)
                foreach (var b in utf8[..used]) shown.Append(CultureInfo.InvariantCulture, $"\\x{b:X2}");
            else if (IsHidden(rune)) Escape(shown, rune);
            else shown.Append(rune.ToString());
            utf8 = utf8[used..];
        }
        return shown.ToString();
    }

    private static bool IsHidden(Rune rune) => rune.Value != ' ' && Rune.GetUnicodeCategory(rune) is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned;

    private static void Escape(StringBuilder shown, Rune rune)
    {
        if (rune.IsBmp) Escape(shown, (char)rune.Value);
        else shown.Append(CultureInfo.InvariantCulture, $"\\U{rune.Value:X8}");
    }

    private static void Escape(StringBuilder shown, char c) => shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
}
