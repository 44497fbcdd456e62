using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Holdout.Engine.Files;

namespace Holdout.Game.Shared;

/// <summary>
/// Reads a stored asset's text and turns it into its stored shape. A fault becomes one
/// <see cref="AssetError"/>: syntax errors are found by reading the text as a document first, so
/// that anything the serializer then refuses is a value of the wrong kind, and that kind is read
/// from the stored shape's metadata along the error's path.
/// </summary>
internal static class AssetJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The largest asset read, in bytes.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The asset's text: UTF-8, a byte-order mark read past, at most <see cref="MaxBytes"/>. A pipe or
    /// a device, which could be waited on for ever, is refused before it is opened.
    /// </summary>
    public static bool TryRead(string path, out string text, out AssetError error)
    {
        AssetError Unreadable(string why) => new(Path.GetFileName(path), "", $"cannot be read ({why})");

        text = "";
        error = default;
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            error = Unreadable($"it is {FileKinds.Describe(kind)}, not a file");
            return false;
        }
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > MaxBytes)
            {
                error = Unreadable($"it is larger than {MaxBytes / (1024 * 1024)} MiB");
                return false;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
            return true;
        }
        catch (DecoderFallbackException)
        {
            error = Unreadable("it is not UTF-8 text");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = Unreadable(e.Message);
            return false;
        }
    }

    /// <summary>The stored shape of <paramref name="text"/>; null (as the serializer gives for "null") or an error otherwise.</summary>
    public static bool TryParse<T>(string file, string text, JsonTypeInfo<T> shape, out T? value, out AssetError error)
    {
        value = default;
        error = default;
        try
        {
            using var _ = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            var column = e.BytePositionInLine is { } b ? $", column {b + 1}" : "";
            error = new AssetError(file, "", $"is not valid JSON (line {Line(e)}{column})");
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize(text, shape);
            return true;
        }
        catch (JsonException e)
        {
            error = new AssetError(file, FieldOf(e.Path), $"must be {KindAt(shape, e.Path)} (line {Line(e)})");
            return false;
        }
    }

    /// <summary>Unknown fields that the stored shape collected, each as an error.</summary>
    public static void RejectUnknown(AssetChecks checks, string at, Dictionary<string, JsonElement>? unknown)
    {
        if (unknown == null) return;
        foreach (var key in unknown.Keys) checks.Fail(at.Length == 0 ? key : $"{at}.{key}", "is not a known field");
    }

    private static long Line(JsonException e) => (e.LineNumber ?? 0) + 1;

    /// <summary>"$.levels[3].delay" becomes "levels[3].delay"; the root is the empty field.</summary>
    private static string FieldOf(string? path) =>
        path is null or "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');

    /// <summary>What the stored shape holds at <paramref name="path"/>: one step per object property, list item or dictionary entry.</summary>
    private static string KindAt(JsonTypeInfo root, string? path)
    {
        var info = root;
        foreach (var step in Steps(path))
        {
            var next = info.Kind switch
            {
                JsonTypeInfoKind.Object => info.Properties.FirstOrDefault(p => p.Name == step)?.PropertyType,
                JsonTypeInfoKind.Enumerable or JsonTypeInfoKind.Dictionary => info.ElementType,
                _ => null,
            };
            if (next == null) break;
            info = root.Options.GetTypeInfo(next);
        }
        return info.Kind switch
        {
            JsonTypeInfoKind.Enumerable => "a list",
            JsonTypeInfoKind.Object or JsonTypeInfoKind.Dictionary => "an object",
            _ => (Nullable.GetUnderlyingType(info.Type) ?? info.Type) switch
            {
                var t when t == typeof(int) || t == typeof(long) => "a whole number",
                var t when t == typeof(float) || t == typeof(double) => "a number",
                var t when t == typeof(bool) => "true or false",
                _ => "a text",
            },
        };
    }

    /// <summary>The names and indices of a serializer path: "$.a[2]['b c']" gives "a", "2", "b c".</summary>
    private static IEnumerable<string> Steps(string? path)
    {
        if (path == null) yield break;
        var i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = path.IndexOfAny(['.', '['], i + 1);
                if (end < 0) end = path.Length;
                yield return path[(i + 1)..end];
                i = end;
            }
            else if (path[i] == '[')
            {
                var quoted = i + 1 < path.Length && path[i + 1] == '\'';
                var end = path.IndexOf(quoted ? "']" : "]", i, StringComparison.Ordinal);
                if (end < 0) yield break;
                yield return quoted ? path[(i + 2)..end] : path[(i + 1)..end];
                i = end + (quoted ? 2 : 1);
            }
            else yield break;
        }
    }
}
