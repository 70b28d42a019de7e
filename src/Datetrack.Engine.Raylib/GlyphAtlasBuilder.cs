using Raylib_cs;
using RlImage = Raylib_cs.Image;
using static Raylib_cs.Raylib;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Rasterises glyphs and packs them into one texture. raylib's own packer guesses the atlas size from
/// the glyph area and then loses the last glyphs when its rows do not fit; this one sizes by packing.
/// </summary>
internal static unsafe class GlyphAtlasBuilder
{
    private const int Padding = 4;

    /// <summary>A font whose glyphs, rectangles and texture raylib frees in UnloadFont; null when nothing rasterised.</summary>
    public static Font? Build(byte[] file, int baseSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = LoadFontData(data, file.Length, baseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        var count = codepoints.Length;
        GiveBlankSpacesAnAdvance(glyphs, count);
        var width = AtlasWidth(glyphs, count);
        var recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        var height = Pack(glyphs, count, width, recs);
        var pixels = new byte[width * height * 2];
        for (var i = 0; i < pixels.Length; i += 2)
        {
            pixels[i] = 255;
        }

        for (var i = 0; i < count; i++)
        {
            Copy(glyphs[i].Image, recs[i], pixels, width);
        }

        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new RlImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = LoadTextureFromImage(image);
        }

        return new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>A power of two about the square root of the padded glyph area.</summary>
    /// <summary>
    /// raylib measures only the ASCII space; other blank spaces (the no-break space of French
    /// typography) come back without advance and would vanish, so they take the space's width.
    /// </summary>
    private static void GiveBlankSpacesAnAdvance(GlyphInfo* glyphs, int count)
    {
        var space = 0;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Value == ' ')
            {
                space = glyphs[i].AdvanceX;
            }
        }

        for (var i = 0; i < count; i++)
        {
            var value = glyphs[i].Value;
            if (glyphs[i].AdvanceX == 0 && value is >= 0 and <= 0xFFFF && char.IsWhiteSpace((char)value))
            {
                glyphs[i].AdvanceX = space;
            }
        }
    }

    private static int AtlasWidth(GlyphInfo* glyphs, int count)
    {
        var area = 0L;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            var w = glyphs[i].Image.Width + (2 * Padding);
            area += (long)w * (glyphs[i].Image.Height + (2 * Padding));
            widest = Math.Max(widest, w);
        }

        var width = 64;
        while ((long)width * width < area * 1.3 || width < widest)
        {
            width *= 2;
        }

        return width;
    }

    /// <summary>Shelf packing in the glyphs' order; returns the height used.</summary>
    private static int Pack(GlyphInfo* glyphs, int count, int width, Rectangle* recs)
    {
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < count; i++)
        {
            var w = glyphs[i].Image.Width + (2 * Padding);
            var h = glyphs[i].Image.Height + (2 * Padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            recs[i] = new Rectangle(x + Padding, y + Padding, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return Math.Max(4, (y + shelf + 3) / 4 * 4);
    }

    /// <summary>Glyph images are 8-bit coverage; the atlas is white with that coverage as alpha.</summary>
    private static void Copy(RlImage glyph, Rectangle rec, byte[] pixels, int width)
    {
        if (glyph.Data == null || glyph.Width <= 0 || glyph.Height <= 0)
        {
            return;
        }

        var source = (byte*)glyph.Data;
        var x0 = (int)rec.X;
        var y0 = (int)rec.Y;
        for (var y = 0; y < glyph.Height; y++)
        {
            for (var x = 0; x < glyph.Width; x++)
            {
                pixels[((((y0 + y) * width) + x0 + x) * 2) + 1] = source[(y * glyph.Width) + x];
            }
        }
    }
}
