using Datetrack.Decks;

namespace Datetrack.Tests.Decks;

public sealed class PictureDecoderTests
{
    [Fact]
    public void APictureOverTheSideCapIsRefused()
    {
        var wide = TestPictures.Png(PictureDecoder.MaxSide + 1, 1);
        var tall = TestPictures.Png(1, PictureDecoder.MaxSide + 1);

        Assert.Equal(DeckProblemKind.PictureTooLarge, PictureDecoder.Decode(wide, 256).Problem);
        Assert.Equal(DeckProblemKind.PictureTooLarge, PictureDecoder.Decode(tall, 256).Problem);
        Assert.NotNull(PictureDecoder.Decode(TestPictures.Png(PictureDecoder.MaxSide, 1), 256).Picture);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(40)]
    [InlineData(100)]
    public void ACutOrDamagedFileIsNotAnImageAndNeverThrows(int keep)
    {
        var png = TestPictures.Png(64, 64);
        var cut = png[..Math.Min(keep, png.Length)];
        var flipped = (byte[])png.Clone();
        flipped[Math.Min(keep + 33, flipped.Length - 1)] ^= 0xFF;

        Assert.Null(PictureDecoder.Decode(cut, 256).Picture);
        _ = PictureDecoder.Decode(flipped, 256);
    }

    [Fact]
    public void ASmallPictureKeepsItsSizeAndPixels()
    {
        var picture = PictureDecoder.Decode(TestPictures.Png(20, 10), 256).Picture!;

        Assert.Equal((20, 10), (picture.Width, picture.Height));
        Assert.Equal(new byte[] { 200, 80, 40, 255 }, picture.Rgba[..4]);
    }
}
