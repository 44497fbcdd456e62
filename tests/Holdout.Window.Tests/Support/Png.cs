/*
 * Decodes a PNG into RGBA bytes and measures the result, so that a test can judge a screenshot by
 * numbers. Decode walks the chunks, inflates the joined IDAT data, has Unfilter undo each row's
 * prediction and ToRgba widen each pixel to four bytes; Read only adds the file access. The
 * measuring methods then work on the finished pixels and leave alpha out of account. Palettes, bit
 * depths other than 8 and interlacing end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Holdout.Window.Tests.Support;

/// <summary>A decoded 8-bit PNG as RGBA pixels: enough of the format to check screenshots.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row from the top-left, four bytes each.</summary>
    public byte[] Rgba { get; }

    public static Png Read(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");

        // Zero means that no IHDR has been seen; the size check after the loop relies on it.
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the 12 bytes
        // added to each length. The CRC is stepped over unread.
        while (at + 8 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (at + 12 + length > file.Length) throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException($"bit depth {data[8]} is not supported");
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNGs are not supported");
                    // Samples per pixel by colour type: grey 1, RGB 3, grey with alpha 2, RGBA 4.
                    // With 8-bit samples this is also the bytes per pixel, which Unfilter needs.
                    channels = data[9] switch
                    {
                        0 => 1, 2 => 3, 4 => 2, 6 => 4,
                        var c => throw new InvalidDataException($"colour type {c} is not supported"),
                    };
                    break;
                case "IDAT":
                    // One zlib stream may be split across several IDAT chunks at any byte, so they
                    // are joined before inflating.
                    compressed.Write(data);
                    break;
            }
            if (type == "IEND") break;
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");

        // Writing left the position at the end; without the rewind the decompressor would find no
        // data.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        // GetBuffer hands out the whole backing array, which can be longer than what was written,
        // so it is cut to Length.
        var raw = inflated.GetBuffer().AsSpan(0, (int)inflated.Length);
        var stride = width * channels;
        // Each row has one filter byte ahead of its pixels: 800 × 600 in RGB has a stride of 2400
        // and needs 600 × 2401 = 1,440,600 bytes.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("the image data is truncated");

        var pixels = Unfilter(raw, height, stride, channels);
        return new Png(width, height, ToRgba(pixels, width * height, channels));
    }

    /// <summary>
    /// Restores rows from the top and bytes from the left, an order that matters because each
    /// prediction reads bytes already restored in output.
    /// </summary>
    private static byte[] Unfilter(ReadOnlySpan<byte> raw, int height, int stride, int bpp)
    {
        var output = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.Slice(y * (stride + 1) + 1, stride);
            var row = output.AsSpan(y * stride, stride);
            // The row above the first counts as all zeros.
            ReadOnlySpan<byte> up = y > 0 ? output.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // The same channel of the pixel to the left, above, and above left; whatever lies
                // outside the image is 0.
                int a = x >= bpp ? row[x - bpp] : 0, b = up[x], c = x >= bpp ? up[x - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter} on row {y}"),
                };
                // Filter arithmetic is modulo 256, so the cast keeps the low eight bits: 200 + 100
                // gives 44.
                row[x] = (byte)(line[x] + predicted);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on a tie. For a = 10, b =
    /// 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var s = pixels.AsSpan(i * channels, channels);
            var d = rgba.AsSpan(i * 4, 4);
            switch (channels)
            {
                case 1: d[0] = d[1] = d[2] = s[0]; d[3] = 255; break;
                case 2: d[0] = d[1] = d[2] = s[0]; d[3] = s[1]; break;
                case 3: s.CopyTo(d); d[3] = 255; break;
                default: s.CopyTo(d); break;
            }
        }
        return rgba;
    }

    /// <summary>How many different RGB colours the image holds.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The share of pixels that have the image's most common colour, 0..1.</summary>
    public double CommonestColourShare()
    {
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            var key = Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return (double)counts.Values.Max() / (Width * Height);
    }

    /// <summary>Standard deviation of the pixels' luminance, 0..255.</summary>
    public double LuminanceDeviation()
    {
        double sum = 0, squares = 0;
        var n = Width * Height;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // The weights add up to 1, so the luminance stays within 0..255.
            var l = 0.2126 * Rgba[i] + 0.7152 * Rgba[i + 1] + 0.0722 * Rgba[i + 2];
            sum += l;
            squares += l * l;
        }
        var mean = sum / n;
        // Variance is the mean of the squares less the square of the mean. On a flat image
        // rounding can push it just below zero, where Sqrt would give NaN, hence the Max.
        return Math.Sqrt(Math.Max(0, squares / n - mean * mean));
    }
    /// <summary>The top <paramref name="height"/> rows of the picture.</summary>
    public Png Top(int height) => new(Width, Math.Min(height, Height), Rgba[..(Math.Min(height, Height) * Width * 4)]);

    /// <summary>
    /// The share of pixels, 0..1, in the worst of <paramref name="columns"/> × <paramref name="rows"/>
    /// tiles, whose colour differs from <paramref name="other"/>'s by more than <paramref name="tolerance"/>
    /// in some channel: a change confined to one part of the picture still shows in its tile.
    /// </summary>
    public (double Share, int Column, int Row) WorstTileDifference(Png other, int tolerance, int columns, int rows)
    {
        // Pictures of different sizes cannot be compared by pixel and count as wholly different.
        if ((Width, Height) != (other.Width, other.Height)) return (1.0, 0, 0);
        var differing = new int[columns * rows];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var d = Math.Max(Math.Abs(Rgba[i] - other.Rgba[i]), Math.Max(Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]), Math.Abs(Rgba[i + 2] - other.Rgba[i + 2])));
                // Integer division maps a pixel to its tile, stored row by row: with a width of
                // 800 and 4 columns, x = 199 falls in column 0 and x = 200 in column 1.
                if (d > tolerance) differing[y * rows / Height * columns + x * columns / Width]++;
            }
        var worst = 0;
        // The strict comparison keeps the first of equal tiles; with no difference at all the
        // result is a share of 0 at tile (0, 0).
        for (var t = 1; t < differing.Length; t++)
            if (differing[t] > differing[worst]) worst = t;
        // The average tile area, a fraction when the size does not divide evenly.
        var tilePixels = (double)Width / columns * ((double)Height / rows);
        return (differing[worst] / tilePixels, worst % columns, worst / columns);
    }
}
