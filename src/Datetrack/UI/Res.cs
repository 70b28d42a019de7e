namespace Datetrack.UI;

/// <summary>One capture size of the screenshot tool, in pixels.</summary>
public sealed class Res
{
    public int width;

    public int height;

    public bool IsPortrait => height > width;
}
