using Datetrack.Engine.Raylib;

namespace Datetrack.Tests.Raylib;

public class GlyphAtlasTests
{
    // A GL without swizzles gets the coverage atlas widened to grey and alpha, every mipmap level included.
    [Theory]
    [InlineData(4, 2, 3, 8 + 2 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)] // odd sides halve down
    [InlineData(1, 4, 3, 4 + 2 + 1)] // a side at one stays at one
    [InlineData(2048, 1172, 12, 3_200_123)] // a CJK atlas down to 1 x 1
    public void Mip_chain_counts_every_level(int width, int height, int mipmaps, int pixels) =>
        Assert.Equal(pixels, GlyphAtlasBuilder.MipChainLength(width, height, mipmaps));

    [Fact]
    public void Widened_coverage_is_white_with_the_coverage_as_alpha()
    {
        byte[] coverage = [0, 1, 128, 255];
        var wide = new byte[8];

        GlyphAtlasBuilder.Widen(coverage, wide);

        Assert.Equal([255, 0, 255, 1, 255, 128, 255, 255], wide);
    }
}
