/*
 * Checks the size, contents and input check of a mip chain, whose levels lie one after another at
 * four bytes per texel, level 0 first. Build fills a buffer passed by ref and returns the level
 * count, while Bytes works out the size from the sides alone. The content tests find a level by
 * the bytes of the levels before it.
 */
using Cagebreak.Engine.Rendering;

namespace Cagebreak.Tests.Engine.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(128, 128, 8, 128 * 128 + 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1)]
    [InlineData(4, 1, 3, 4 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]
    [InlineData(1, 1, 1, 1)]
    public void The_chain_goes_down_to_one_texel(int width, int height, int levels, int texels)
    {
        var pixels = new byte[width * height * 4];
        var chain = Array.Empty<byte>();
        Assert.Equal(levels, MipChain.Build(pixels, width, height, ref chain));
        // Sides halve rounding down, but not below 1: 5×3 gives 15 texels, then 2×1, then 1×1, so
        // 18 texels or 72 bytes.
        Assert.Equal(texels * 4, MipChain.Bytes(width, height, out var counted));
        Assert.Equal(levels, counted);
        Assert.True(chain.Length >= texels * 4);
    }

    [Fact]
    public void Each_level_averages_the_texels_it_covers()
    {
        // A 2×2 checker of white and clear averages to half grey, half clear; level 0 stays as it was.
        byte[] pixels = [255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0, 255, 255, 255, 255];
        // Two bytes can't hold the 20 needed, so Build has to put a larger array in its place.
        var chain = new byte[2];
        MipChain.Build(pixels, 2, 2, ref chain);
        Assert.Equal(pixels, chain[..16]);
        // Two of the four texels are 255, so each channel averages 127.5 and rounds up to 128.
        Assert.Equal([128, 128, 128, 128], chain[16..20]);
    }

    [Fact]
    public void An_odd_side_folds_its_last_column_into_the_level_below()
    {
        // 3×1: texels 30, 60, 90 in red; the one texel of level 1 covers all three.
        byte[] pixels = [30, 0, 0, 255, 60, 0, 0, 255, 90, 0, 0, 255];
        var chain = Array.Empty<byte>();
        Assert.Equal(2, MipChain.Build(pixels, 3, 1, ref chain));
        // (30 + 60 + 90) / 3 = 60; leaving out the last column would give 45.
        Assert.Equal([60, 0, 0, 255], chain[12..16]);
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        var chain = Array.Empty<byte>();
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, ref chain));
    }
}
