namespace Datetrack.Engine.Raylib;

/// <summary>A text line as raylib draws it: the atlas it was checked against and its zero-ended UTF-8.</summary>
internal sealed class EncodedLine(FontAtlas atlas, byte[] utf8, int fontsVersion)
{
    /// <summary>The fonts' version it was encoded under: a newer fallback font may draw what was dropped.</summary>
    public int FontsVersion { get; } = fontsVersion;

    public FontAtlas Atlas { get; } = atlas;

    public byte[] Utf8 { get; } = utf8;
}
