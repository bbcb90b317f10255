/*
 * Decodes a PNG into a flat array of colour bytes that tests can sample. Load walks the chunks,
 * takes the size and format from IHDR, joins the IDAT bodies, inflates them and undoes the row
 * filters, with Paeth as the helper for filter 4. Pixels then holds rows from top to bottom with
 * no padding, Channels bytes to a pixel, and At and DistinctColours read from it. Formats outside
 * the supported ones throw InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cagebreak.Tests.Support;

/// <summary>Just enough of a PNG reader to look at screenshots: 8-bit RGB or RGBA, no interlacing.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // With a width of 10 and 4 channels, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92. Alpha,
        // when present, is skipped.
        var i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>How many distinct colours a coarse sample of the picture holds.</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        // A step of 4 looks at about one pixel in 16. The step must be above zero, or the loops
        // don't advance.
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var (r, g, b) = At(x, y);
                seen.Add((r << 16) | (g << 8) | b);
            }
        return seen.Count;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        var pos = 8;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // IHDR holds the bit depth at byte 8, the colour type at 9 and the interlace
                // method at 12.
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("only RGB or RGBA PNGs") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC, so 12 bytes
            // surround the body: a 13-byte IHDR at 8 puts the next chunk at 33.
            pos += 12 + len;
        }
        // The IDAT bodies form one zlib stream split at arbitrary points, so inflating waits until
        // they are all joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each inflated row starts with its filter byte: two RGB pixels give a stride of 6, so
            // row 1 starts at 7.
            var filter = src[y * (stride + 1)];
            var line = src.AsSpan(y * (stride + 1) + 1, stride);
            var outLine = pixels.AsSpan(y * stride, stride);
            for (var x = 0; x < stride; x++)
            {
                // The left, upper and upper-left neighbours come from decoded output, so rows and
                // bytes must be handled in order. Neighbours outside the picture count as 0.
                int a = x >= channels ? outLine[x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = filter switch
                {
                    0 => line[x],
                    1 => line[x] + a,
                    2 => line[x] + b,
                    3 => line[x] + (a + b) / 2,
                    4 => line[x] + Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                };
                // Filters work modulo 256, so the cast must wrap: 200 + 100 becomes 44.
                outLine[x] = (byte)v;
            }
        }
        return new PngImage(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, as the format demands. For a = 10, b = 20, c = 15, p is 15 and c
        // wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
