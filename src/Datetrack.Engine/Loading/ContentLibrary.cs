using System.Collections.Concurrent;
using System.Text.Json;

namespace Datetrack.Engine.Loading;

/// <summary>
/// Authored content under one folder: pictures, clips, templates and scenes. Names are paths relative
/// to the folder with forward slashes; anything that would leave the folder is refused.
/// </summary>
public sealed class ContentLibrary
{
    private readonly ConcurrentDictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, JsonElement> templates = new(StringComparer.Ordinal);
    private readonly Func<string, byte[], Picture> decode;

    public ContentLibrary(string root, Func<string, byte[], Picture> decode)
    {
        Root = Path.GetFullPath(root);
        this.decode = decode;
    }

    /// <summary>The Content folder beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    public string Root { get; }

    public string PathOf(string name)
    {
        var full = Path.GetFullPath(Path.Combine(Root, name));
        if (full != Root && !full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentException("Content name leaves the content folder: " + name);
        }

        return full;
    }

    /// <summary>No authored file comes near this; a larger one is damaged and is not read.</summary>
    public const long MaxFileBytes = 64L << 20;

    public byte[] ReadBytes(string name)
    {
        var path = PathOf(name);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > MaxFileBytes)
            {
                throw new ContentException(name + ": larger than " + MaxFileBytes + " bytes");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name + ": " + e.Message, e);
        }
    }

    /// <summary>A text file as UTF-8, without a byte-order mark.</summary>
    public string ReadText(string name)
    {
        var bytes = ReadBytes(name);
        var skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public Picture GetPicture(string name) => pictures.GetOrAdd(name, n => decode(n, ReadBytes(n)));

    public IEnumerable<Picture> LoadedPictures => pictures.Values;

    public AudioClip GetClip(string name) => clips.GetOrAdd(name, n =>
    {
        var bytes = ReadBytes(n);
        var pinned = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(pinned, 0);
        return new AudioClip(n, pinned, n.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase));
    });

    /// <summary>A template by name, from Templates/NAME.json.</summary>
    public JsonElement GetTemplate(string name) => templates.GetOrAdd(name, n => ReadJson("Templates/" + n + ".json"));

    public JsonElement ReadJson(string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(ReadBytes(name), JsonOptions);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(name + ": " + e.Message.ReplaceLineEndings(" "), e);
        }
    }

    /// <summary>Decodes every picture under a folder in parallel (a loader thread calls this).</summary>
    public void Preload(string folder)
    {
        var dir = PathOf(folder);
        if (!Directory.Exists(dir))
        {
            return;
        }

        var files = Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories);
        Parallel.ForEach(files, file =>
        {
            var name = Path.GetRelativePath(Root, file).Replace('\\', '/');
            GetPicture(name);
        });
        foreach (var file in Directory.GetFiles(PathOf("Templates"), "*.json"))
        {
            GetTemplate(Path.GetFileNameWithoutExtension(file));
        }
    }

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
}
