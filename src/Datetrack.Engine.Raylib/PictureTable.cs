using System.Collections.Concurrent;
using Datetrack.Engine.Loading;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// The raylib side of each picture: pixels decoded on a loader thread and waiting for upload, then the
/// texture. Kept here rather than on the picture, so the engine's types carry no backend state.
/// </summary>
internal sealed class PictureTable
{
    private readonly ConcurrentDictionary<Picture, RlImage> decoded = new();
    private readonly Dictionary<Picture, Texture2D> textures = [];

    public void AddDecoded(Picture picture, RlImage image) => decoded[picture] = image;

    public bool TakeDecoded(Picture picture, out RlImage image) => decoded.TryRemove(picture, out image);

    public bool HasTexture(Picture picture) => textures.ContainsKey(picture);

    public bool TryGetTexture(Picture picture, out Texture2D texture) => textures.TryGetValue(picture, out texture);

    public void SetTexture(Picture picture, Texture2D texture) => textures[picture] = texture;
}
