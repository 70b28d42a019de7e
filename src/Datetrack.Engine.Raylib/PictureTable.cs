using System.Collections.Concurrent;
using Datetrack.Engine.Loading;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// The raylib side of each picture: its file bytes, read on a loader thread, and its texture while it
/// is uploaded. Textures live within a budget: past it, those drawn longest ago are released and are
/// uploaded again from the kept file when next drawn. Kept here rather than on the picture, so the
/// engine's types carry no backend state.
/// </summary>
internal sealed class PictureTable : IDisposable
{
    private readonly ConcurrentDictionary<Picture, byte[]> files = new();
    private readonly Dictionary<Picture, Entry> textures = [];
    private readonly long budgetBytes;
    private long residentBytes;
    private long frame;

    public PictureTable(long budgetBytes)
    {
        this.budgetBytes = budgetBytes;
    }

    /// <summary>True while a picture of that size can be uploaded ahead of its first draw.</summary>
    public bool HasRoomFor(Picture picture) => residentBytes + (4L * picture.Width * picture.Height) <= budgetBytes;

    public void AddFile(Picture picture, byte[] file) => files[picture] = file;

    public bool TryGetFile(Picture picture, out byte[] file) => files.TryGetValue(picture, out file!);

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

    public void SetTexture(Picture picture, Texture2D texture)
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

        entry.Bytes = SizeOf(texture);
        residentBytes += entry.Bytes;
    }

    /// <summary>After a frame: releases textures not drawn in it, oldest first, until within the budget.</summary>
    public void EndFrame()
    {
        while (residentBytes > budgetBytes && Oldest() is { } oldest)
        {
            var entry = textures[oldest];
            UnloadTexture(entry.Texture);
            residentBytes -= entry.Bytes;
            textures.Remove(oldest);
        }

        frame++;
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values)
        {
            UnloadTexture(entry.Texture);
        }

        textures.Clear();
        residentBytes = 0;
    }

    /// <summary>Four bytes a pixel, a third more with mipmaps.</summary>
    private static long SizeOf(Texture2D texture)
    {
        var bytes = 4L * texture.Width * texture.Height;
        return texture.Mipmaps > 1 ? bytes * 4 / 3 : bytes;
    }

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
    }
}
