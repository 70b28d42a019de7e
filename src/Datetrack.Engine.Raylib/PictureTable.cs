using System.Collections.Concurrent;
using Datetrack.Engine.Loading;
using Raylib_cs;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// The raylib side of each picture: its file bytes, read on a loader thread and waiting for upload,
/// then the texture. Kept here rather than on the picture, so the engine's types carry no backend state.
/// </summary>
internal sealed class PictureTable : IDisposable
{
    private readonly ConcurrentDictionary<Picture, byte[]> waiting = new();
    private readonly Dictionary<Picture, Texture2D> textures = [];

    public void AddWaiting(Picture picture, byte[] file) => waiting[picture] = file;

    public bool TakeWaiting(Picture picture, out byte[] file) => waiting.TryRemove(picture, out file!);

    public bool HasTexture(Picture picture) => textures.ContainsKey(picture);

    public bool TryGetTexture(Picture picture, out Texture2D texture) => textures.TryGetValue(picture, out texture);

    public void SetTexture(Picture picture, Texture2D texture) => textures[picture] = texture;

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }

        textures.Clear();
    }
}
