namespace Datetrack.UI.Engine;

/// <summary>A picture from the content folder; the backend uploads it and keeps its texture here.</summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>Content-relative path, e.g. "UI/play.png"; also how code compares pictures.</summary>
    public string Name { get; }

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Decoded pixels waiting for upload (filled on a loader thread).</summary>
    internal object? Decoded { get; set; }

    /// <summary>The backend's texture once uploaded.</summary>
    internal object? Texture { get; set; }

    public override string ToString() => Name;
}
