using Datetrack.Engine;
using Datetrack.Engine.Raylib;

namespace Datetrack.Tests.Raylib;

public class OpaqueBandsTests
{
    // Rows of an 8 x 6 picture, one character a pixel: '#' opaque, '+' half transparent, '.' clear;
    // then the longest run of opaque rows and of opaque columns, as [first, end).
    [Theory]
    [InlineData(new[] { ".######.", "########", "########", "########", "########", ".######." }, 1, 5, 1, 7)] // rounded corners
    [InlineData(new[] { "########", "########", "###+####", "########", "########", "########" }, 3, 6, 4, 8)] // a dent: the longest runs on either side of it
    [InlineData(new[] { "........", "........", "........", "........", "........", "........" }, 0, 0, 0, 0)]
    public void The_bands_stop_a_texel_before_any_transparency(string[] rows, int firstRow, int endRow, int firstColumn, int endColumn)
    {
        var pixels = rows.SelectMany(row => row.SelectMany(c => new byte[] { 9, 9, 9, c switch { '#' => 255, '+' => 128, _ => 0 } })).ToArray();

        var bands = OpaqueBands.Of(pixels, 8, 6, 4, 3);

        Assert.Equal(new OpaqueBands((firstRow + 1) / 6f, (endRow - 1) / 6f, (firstColumn + 1) / 8f, (endColumn - 1) / 8f), bands);
    }

    [Fact]
    public void A_picture_cross_is_kept_a_pixel_inside_its_bands()
    {
        var cross = OpaqueCross.OfPicture(new RectF(-140, -200, 280, 400), new OpaqueBands(0.25f, 0.75f, 0.125f, 0.875f), 2);

        Assert.Equal(new RectF(-140, -98, 280, 196), cross.Wide);
        Assert.Equal(new RectF(-103, -200, 206, 400), cross.Tall);
    }
}
