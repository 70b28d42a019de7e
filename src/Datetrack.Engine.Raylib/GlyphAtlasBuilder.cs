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
    public static Font? Build(byte[] file, int baseSize, int[] codepoints) =>
        Rasterize(file, baseSize, codepoints) is { } raster ? Upload(raster) : null;

    /// <summary>The glyphs drawn and packed into atlas pixels: no graphics calls, so any thread may do it.</summary>
    public static GlyphRaster? Rasterize(byte[] file, int baseSize, int[] codepoints)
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
        var length = width * height * 2;
        var pixels = (byte*)MemAlloc((uint)length);
        for (var i = 0; i < length; i += 2)
        {
            pixels[i] = 255;
            pixels[i + 1] = 0;
        }

        for (var i = 0; i < count; i++)
        {
            // Text is drawn from the atlas alone: each glyph's own image is freed once copied.
            Copy(glyphs[i].Image, recs[i], pixels, width);
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = glyphs[i].Image with { Data = null };
        }

        // Mipmaps here rather than on the graphics thread, where building them stalled a frame.
        var image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        ImageMipmaps(&image);
        return new GlyphRaster(baseSize, count, glyphs, recs, image);
    }

    /// <summary>Turns rasterised glyphs into a font with its texture, on the graphics thread.</summary>
    public static Font Upload(GlyphRaster raster)
    {
        var texture = LoadTextureFromImage(raster.Image);
        UnloadImage(raster.Image);

        return new Font
        {
            BaseSize = raster.BaseSize,
            GlyphCount = raster.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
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
    private static void Copy(RlImage glyph, Rectangle rec, byte* pixels, int width)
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
