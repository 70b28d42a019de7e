using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>One font face rasterised for a set of codepoints into a mipmapped glyph atlas.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly HashSet<int> codepoints;
    private bool disposed;

    private FontAtlas(string name, Font font, HashSet<int> codepoints)
    {
        Name = name;
        Font = font;
        this.codepoints = codepoints;
    }

    public string Name { get; }

    public Font Font { get; }

    public int GlyphCount => codepoints.Count;

    /// <summary>Rasterises the codepoints at a base size; null (and a log line) when the font did not load.</summary>
    public static FontAtlas? Load(string name, byte[] file, int[] wanted, int baseSize, ILog log)
    {
        if (wanted.Length == 0)
        {
            log.Write("Font " + name + " has none of the wanted codepoints");
            return null;
        }

        return FromRaster(name, GlyphAtlasBuilder.Rasterize(file, baseSize, wanted), log);
    }

    /// <summary>The atlas of glyphs rasterised beforehand (perhaps on another thread); null and a log line when there are none.</summary>
    public static FontAtlas? FromRaster(string name, GlyphRaster? raster, ILog log)
    {
        Font? built = raster == null ? null : GlyphAtlasBuilder.Upload(raster);
        if (built is not Font font || font.Texture.Id == 0)
        {
            log.Write("Font " + name + " failed to load");
            if (built is Font partial)
            {
                UnloadFont(partial);
            }

            return null;
        }

        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var present = new HashSet<int>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            if (glyph.AdvanceX > 0 || glyph.Image.Width > 0)
            {
                present.Add(glyph.Value);
            }
        }

        return new FontAtlas(name, font, present);
    }

    public bool Has(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Whether every character of the text (below a space: control characters aside) is in the atlas.</summary>
    public bool HasAll(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && !codepoints.Contains(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The text without codepoints this atlas cannot draw (the same string when it can draw all).</summary>
    public string Drawable(string text, Action<FontAtlas, int> missing)
    {
        StringBuilder? kept = null;
        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Has(rune.Value))
            {
                kept?.Append(rune.ToString());
            }
            else
            {
                missing(this, rune.Value);
                kept ??= new StringBuilder(text, 0, index, text.Length);
            }

            index += rune.Utf16SequenceLength;
        }

        return kept?.ToString() ?? text;
    }

    /// <summary>UTF-8 with a closing zero, as raylib's text calls take it.</summary>
    public static byte[] EncodeZ(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public float Measure(string drawable, float size)
    {
        if (drawable.Length == 0)
        {
            return 0;
        }

        fixed (byte* text = EncodeZ(drawable))
        {
            return MeasureTextEx(Font, (sbyte*)text, size, 0).X;
        }
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            UnloadFont(Font);
        }
    }
}
