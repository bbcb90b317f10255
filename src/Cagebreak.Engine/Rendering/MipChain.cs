namespace Cagebreak.Engine.Rendering;

/// <summary>Builds an RGBA image's mipmap chain by 2×2 box averaging, every level after the other in one buffer.</summary>
public static class MipChain
{
    /// <summary>Bytes the whole chain of a <paramref name="width"/>×<paramref name="height"/> RGBA image takes.</summary>
    public static int Bytes(int width, int height, out int levels)
    {
        var bytes = 0;
        levels = 0;
        while (true)
        {
            bytes += width * height * 4;
            levels++;
            if (width == 1 && height == 1) return bytes;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    /// <summary>
    /// Writes <paramref name="pixels"/> (RGBA, <paramref name="width"/>×<paramref name="height"/>) and every smaller
    /// level down to 1×1 into <paramref name="chain"/>, grown when too small; returns the number of levels.
    /// </summary>
    /// <remarks>An odd side folds its last row or column into the level below (each texel averages what it covers).</remarks>
    /// <exception cref="ArgumentException">The pixels don't match the size.</exception>
    public static int Build(ReadOnlySpan<byte> pixels, int width, int height, ref byte[] chain)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"{pixels.Length} bytes are not a {width}×{height} RGBA image.", nameof(pixels));
        var total = Bytes(width, height, out var levels);
        if (chain.Length < total) chain = new byte[total];
        pixels.CopyTo(chain);
        var source = 0;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var target = source + width * height * 4;
            Halve(chain.AsSpan(source, width * height * 4), width, height, chain.AsSpan(target, w * h * 4), w, h);
            source = target;
            width = w;
            height = h;
        }
        return levels;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = y * sh / dh;
            var y1 = Math.Max(y0 + 1, (y + 1) * sh / dh);
            for (var x = 0; x < dw; x++)
            {
                var x0 = x * sw / dw;
                var x1 = Math.Max(x0 + 1, (x + 1) * sw / dw);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var yy = y0; yy < y1; yy++)
                {
                    for (var xx = x0; xx < x1; xx++)
                    {
                        var i = (yy * sw + xx) * 4;
                        r += src[i];
                        g += src[i + 1];
                        b += src[i + 2];
                        a += src[i + 3];
                        n++;
                    }
                }
                var o = (y * dw + x) * 4;
                var half = n / 2;
                dst[o] = (byte)((r + half) / n);
                dst[o + 1] = (byte)((g + half) / n);
                dst[o + 2] = (byte)((b + half) / n);
                dst[o + 3] = (byte)((a + half) / n);
            }
        }
    }
}
