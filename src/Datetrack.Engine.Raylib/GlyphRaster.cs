using Raylib_cs;

namespace Datetrack.Engine.Raylib;

/// <summary>Glyphs rasterised and packed, waiting for their atlas texture; the glyph and rectangle arrays are raylib's.</summary>
internal sealed unsafe class GlyphRaster(int baseSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
{
    public int BaseSize { get; } = baseSize;

    public int Count { get; } = count;

    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;

    /// <summary>The atlas's coverage, one byte a pixel, with its mipmaps; freed once uploaded.</summary>
    public Image Image { get; } = image;

    /// <summary>Frees what was never uploaded.</summary>
    public void Free()
    {
        Raylib_cs.Raylib.UnloadImage(Image);
        Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
        Raylib_cs.Raylib.MemFree(Recs);
    }
}
