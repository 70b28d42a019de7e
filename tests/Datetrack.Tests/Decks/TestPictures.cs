using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Datetrack.Tests.Decks;

internal static class TestPictures
{
    public static byte[] Png(int width, int height)
    {
        using var image = new Image<Rgba32>(width, height, new Rgba32(200, 80, 40, 255));
        using var stream = new MemoryStream();
        image.SaveAsPng(stream);
        return stream.ToArray();
    }
}
