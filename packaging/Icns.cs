using System.Buffers.Binary;
using Holdout.Game.Art;

namespace Holdout.Packaging;

/// <summary>A macOS icon file: the game's icon as PNG images, one per size the system looks for.</summary>
public static class Icns
{
    /// <summary>The icon types that hold a PNG, with their size in pixels.</summary>
    private static readonly (string Type, int Size)[] types =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    public static byte[] Encode()
    {
        var images = types.Select(t => (t.Type, Png: Png.Encode(GameIcon.Paint(t.Size)))).ToList();
        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        WriteType(file, "icns");
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + images.Sum(i => 8 + i.Png.Length));
        file.Write(word);
        foreach (var (type, png) in images)
        {
            WriteType(file, type);
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            file.Write(word);
            file.Write(png);
        }
        return file.ToArray();
    }

    private static void WriteType(Stream file, string type)
    {
        foreach (var c in type) file.WriteByte((byte)c);
    }
}
