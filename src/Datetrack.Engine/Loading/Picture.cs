namespace Datetrack.Engine.Loading;

/// <summary>A picture from the content folder; the backend keeps its pixels and texture itself.</summary>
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

    public override string ToString() => Name;
}
