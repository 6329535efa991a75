/*
 * Decodes a PNG into RGBA bytes, four to a pixel, row by row from the top, and offers simple
 * measures on them for the screenshot tests. Read walks the file's chunks, joins the compressed
 * data, inflates it, undoes each row's filter and widens RGB to RGBA. The measures and Pixel all
 * rely on that fixed layout, and the measures ignore alpha. Unsupported formats throw instead of
 * giving a wrong picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests;

/// <summary>Just enough of a PNG reader to check the game's screenshots: 8-bit RGB or RGBA, no interlace.</summary>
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
    public byte[] Rgba { get; }

    public int DistinctColours
    {
        get
        {
            var colours = new HashSet<int>();
            // Packs red, green and blue into one 24-bit number, so the set holds one entry per
            // colour.
            for (int i = 0; i < Rgba.Length; i += 4) colours.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
            return colours.Count;
        }
    }

    /// <summary>Pixels whose colour moved by more than a little from <paramref name="other"/>, a shot of the same size.</summary>
    public int ChangedPixels(Png other)
    {
        int changed = 0;
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            // Summed over three channels: 30 in each gives 90 and is not counted, 31 in each is.
            int difference = Math.Abs(Rgba[i] - other.Rgba[i]) + Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) + Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]);
            if (difference > 90) changed++;
        }
        return changed;
    }

    public (byte R, byte G, byte B) Pixel(int x, int yFromTop)
    {
        // Pixel (640, 200) of a 1280-wide image starts at byte (200 × 1280 + 640) × 4 = 1,026,560.
        // Keep x below Width, since a larger one lands in a later row.
        int i = (yFromTop * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, colourType = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        using var idat = new MemoryStream();
        // The first 8 bytes are the PNG signature.
        for (int at = 8; at < bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new NotSupportedException("Only 8-bit, non-interlaced PNGs.");
                colourType = data[9];
            }
            else if (type == "IDAT") idat.Write(data);
            // The length counts the data alone; length field, type and checksum add 4 bytes each.
            at += 12 + length;
        }
        int channels = colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new NotSupportedException($"PNG colour type {colourType}."),
        };

        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        var scanlines = raw.ToArray();

        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each row is stored with one filter byte in front, hence stride + 1 in the source and
            // plain stride in the target.
            byte filter = scanlines[y * (stride + 1)];
            var line = scanlines.AsSpan(y * (stride + 1) + 1, stride);
            var target = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : [];
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from bytes already rebuilt, so rows must go top down and bytes
                // left to right. Those outside the image count as 0.
                int a = x >= channels ? target[x - channels] : 0;
                int b = y > 0 ? above[x] : 0;
                int c = x >= channels && y > 0 ? above[x - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}."),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 becomes 44.
                target[x] = (byte)(line[x] + predictor);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += channels, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = channels == 4 ? pixels[i + 3] : (byte)255;
        }
        return new Png(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
