using System.Collections.Concurrent;
using Datetrack.Engine.Loading;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// The raylib side of each picture: its file bytes, read on a loader thread and kept until the first
/// upload, and its texture. Textures live within a budget: past it, those drawn longest ago are released
/// and uploaded again, from the file read anew, when next drawn. Kept here rather than on the picture, so the
/// engine's types carry no backend state.
/// </summary>
internal sealed class PictureTable : IDisposable
{
    private readonly ConcurrentDictionary<Picture, byte[]> waiting = new();
    private readonly ConcurrentDictionary<Picture, byte[]> pixels = new();
    private readonly Dictionary<Picture, Entry> textures = [];
    private readonly long budgetBytes;
    private readonly string contentRoot;
    private long residentBytes;
    private readonly List<Picture> drawnThisFrame = [];
    private long frame;

    // The first screen's pictures, decoded on a worker while the window opened; each goes to its first upload.
    private readonly Dictionary<string, RlImage> decodedAhead;

    public PictureTable(long budgetBytes, string contentRoot, Dictionary<string, RlImage>? decodedAhead = null)
    {
        this.budgetBytes = budgetBytes;
        this.contentRoot = contentRoot;
        this.decodedAhead = decodedAhead ?? [];
    }

    /// <summary>
    /// Decodes pictures, named as in the content folder, off the main thread; one that cannot be read
    /// is left to its first upload, which reads and reports it as any other.
    /// </summary>
    public static Dictionary<string, RlImage> DecodeAhead(string contentRoot, IEnumerable<string> names)
    {
        var decoded = new Dictionary<string, RlImage>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            try
            {
                var image = RaylibRenderer.Decode(File.ReadAllBytes(Path.Combine(contentRoot, name)));
                if (image.Width > 0 && !decoded.TryAdd(name, image))
                {
                    UnloadImage(image);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return decoded;
    }

    /// <summary>The picture's pixels decoded ahead, once; the file kept for it is then not needed.</summary>
    public bool TakeDecodedAhead(Picture picture, out RlImage image)
    {
        if (!decodedAhead.Remove(picture.Name, out image))
        {
            return false;
        }

        waiting.TryRemove(picture, out _);
        return true;
    }

    /// <summary>True while a picture of that size can be uploaded ahead of its first draw.</summary>
    public bool HasRoomFor(Picture picture) => residentBytes + (4L * picture.Width * picture.Height) <= budgetBytes;

    /// <summary>Keeps a picture's decoded pixels for as long as it lives; they are never read from a file.</summary>
    public void AddPixels(Picture picture, byte[] rgba) => pixels[picture] = rgba;

    public bool TryGetPixels(Picture picture, out byte[] rgba) => pixels.TryGetValue(picture, out rgba!);

    /// <summary>Drops a picture made from pixels, with its texture.</summary>
    public void Forget(Picture picture)
    {
        pixels.TryRemove(picture, out _);
        Release(picture);
    }

    /// <summary>Keeps a picture's file until its first upload.</summary>
    public void AddFile(Picture picture, byte[] file) => waiting[picture] = file;

    /// <summary>The file to upload from: the one kept since loading, or, for a released texture, read again.</summary>
    public byte[]? TakeFile(Picture picture)
    {
        if (waiting.TryRemove(picture, out var file))
        {
            return file;
        }

        try
        {
            return File.ReadAllBytes(Path.Combine(contentRoot, picture.Name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool HasTexture(Picture picture) => textures.ContainsKey(picture);

    /// <summary>The texture to draw this frame; marks it as in use.</summary>
    public bool TryDraw(Picture picture, out Texture2D texture)
    {
        if (!textures.TryGetValue(picture, out var entry))
        {
            texture = default;
            return false;
        }

        entry.LastDrawn = frame;
        texture = entry.Texture;
        return true;
    }

    /// <summary>The texture and the largest size on screen it was drawn at in this frame.</summary>
    public bool TryPeek(Picture picture, out Texture2D texture, out int largest)
    {
        var found = textures.TryGetValue(picture, out var entry);
        texture = found ? entry!.Texture : default;
        largest = found && entry!.LargestFrame == frame ? entry.Largest : 0;
        return found;
    }

    /// <summary>Keeps the largest size, in screen pixels, a picture is drawn at in this frame.</summary>
    public void NoteSizeOnScreen(Picture picture, int pixels)
    {
        if (!textures.TryGetValue(picture, out var entry))
        {
            return;
        }

        if (entry.LargestFrame != frame)
        {
            entry.LargestFrame = frame;
            entry.Largest = 0;
            drawnThisFrame.Add(picture);
        }

        entry.Largest = Math.Max(entry.Largest, pixels);
    }

    /// <summary>The pictures drawn in this frame.</summary>
    public IReadOnlyList<Picture> DrawnThisFrame => drawnThisFrame;

    /// <summary>Where the picture's texture is wholly opaque; nothing for a picture without one.</summary>
    public OpaqueBands BandsOf(Picture picture) => textures.TryGetValue(picture, out var entry) ? entry.Bands : default;

    public void SetTexture(Picture picture, Texture2D texture, OpaqueBands bands)
    {
        if (textures.TryGetValue(picture, out var entry))
        {
            residentBytes -= entry.Bytes;
            entry.Texture = texture;
        }
        else
        {
            textures[picture] = entry = new Entry(texture, frame);
        }

        entry.Bands = bands;

        entry.Bytes = SizeOf(texture);
        residentBytes += entry.Bytes;
    }

    /// <summary>Drops a picture's texture; the next draw uploads it again.</summary>
    public void Release(Picture picture)
    {
        if (textures.Remove(picture, out var entry))
        {
            UnloadTexture(entry.Texture);
            residentBytes -= entry.Bytes;
        }
    }

    /// <summary>After a frame: releases textures not drawn in it, oldest first, until within the budget.</summary>
    public void EndFrame()
    {
        while (residentBytes > budgetBytes && Oldest() is { } oldest)
        {
            Release(oldest);
        }

        drawnThisFrame.Clear();
        frame++;
    }

    public void Dispose()
    {
        foreach (var image in decodedAhead.Values)
        {
            UnloadImage(image);
        }

        decodedAhead.Clear();
        foreach (var entry in textures.Values)
        {
            UnloadTexture(entry.Texture);
        }

        textures.Clear();
        residentBytes = 0;
    }

    private static long SizeOf(Texture2D texture) => 4L * texture.Width * texture.Height;

    private Picture? Oldest()
    {
        Picture? oldest = null;
        var oldestFrame = frame;
        foreach (var (picture, entry) in textures)
        {
            if (entry.LastDrawn < oldestFrame)
            {
                oldest = picture;
                oldestFrame = entry.LastDrawn;
            }
        }

        return oldest;
    }

    private sealed class Entry(Texture2D texture, long lastDrawn)
    {
        public Texture2D Texture { get; set; } = texture;

        public long LastDrawn { get; set; } = lastDrawn;

        public long Bytes { get; set; }

        public long LargestFrame { get; set; } = -1;

        public int Largest { get; set; }

        public OpaqueBands Bands { get; set; }
    }
}
