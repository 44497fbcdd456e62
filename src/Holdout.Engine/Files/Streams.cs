namespace Holdout.Engine.Files;

public static class Streams
{
    /// <summary>
    /// The stream's bytes to its end, or null as soon as it holds more than <paramref name="limit"/>:
    /// read in pieces rather than by its length, which a pipe does not have.
    /// </summary>
    public static byte[]? ReadAtMost(Stream stream, int limit)
    {
        using var content = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            if (content.Length + read > limit) return null;
            content.Write(buffer, 0, read);
        }
        return content.ToArray();
    }
}
