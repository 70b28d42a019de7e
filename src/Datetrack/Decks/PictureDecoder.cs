using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.Memory;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;

namespace Datetrack.Decks;

/// <summary>
/// Decodes a player's picture in managed code, never by the native decoder the window uses for our own
/// content: only PNG and JPEG, at most <see cref="MaxSide"/> pixels a side, read from the header before a
/// pixel is decoded, with a cap on what the decoder may allocate.
/// </summary>
public static class PictureDecoder
{
    public const int MaxSide = 4096;

    public const int MaxFileBytes = 8 * 1024 * 1024;

    // A 4096 x 4096 picture at 4 bytes a pixel, with room for the decoder's own buffers.
    private static readonly Configuration Formats = new(new PngConfigurationModule(), new JpegConfigurationModule())
    {
        MemoryAllocator = MemoryAllocator.Create(new MemoryAllocatorOptions { AllocationLimitMegabytes = 96, MaximumPoolSizeMegabytes = 0 }),
        MaxDegreeOfParallelism = 1,
    };

    /// <summary>
    /// The picture scaled so its longer side is at most <paramref name="side"/>, or the problem: not an
    /// image, or too large.
    /// </summary>
    public static (DeckPicture? Picture, DeckProblemKind Problem) Decode(byte[] file, int side)
    {
        if (file.Length > MaxFileBytes)
        {
            return (null, DeckProblemKind.PictureTooLarge);
        }

        try
        {
            var info = Image.Identify(Formats, file, out _);
            if (info == null)
            {
                return (null, DeckProblemKind.PictureNotImage);
            }

            if (info.Width > MaxSide || info.Height > MaxSide || info.Width < 1 || info.Height < 1)
            {
                return (null, DeckProblemKind.PictureTooLarge);
            }

            using var image = Image.Load<Rgba32>(Formats, file);
            var scale = Math.Min(1.0, side / (double)Math.Max(image.Width, image.Height));
            if (scale < 1.0)
            {
                image.Mutate(x => x.Resize(Math.Max(1, (int)(image.Width * scale)), Math.Max(1, (int)(image.Height * scale))));
            }

            var rgba = new byte[image.Width * image.Height * 4];
            image.CopyPixelDataTo(rgba);
            return (new DeckPicture(image.Width, image.Height, rgba), default);
        }
        catch (InvalidMemoryOperationException)
        {
            return (null, DeckProblemKind.PictureTooLarge);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder is managed code: a damaged file it trips over ends in an exception, never in memory it should not touch.
            return (null, DeckProblemKind.PictureNotImage);
        }
    }
}
