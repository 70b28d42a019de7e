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
        // raylib's MemAlloc clears: no coverage between the glyphs.
        var pixels = (byte*)MemAlloc((uint)(width * height));
        for (var i = 0; i < count; i++)
        {
            // Text is drawn from the atlas alone: each glyph's own image is freed once copied.
            Copy(glyphs[i].Image, recs[i], pixels, width);
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = glyphs[i].Image with { Data = null };
        }

        // Mipmaps here rather than on the graphics thread, where building them stalled a frame.
        var image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        ImageMipmaps(&image);
        return new GlyphRaster(baseSize, count, glyphs, recs, image);
    }

    /// <summary>Turns rasterised glyphs into a font with its texture, on the graphics thread.</summary>
    public static Font Upload(GlyphRaster raster)
    {
        Texture2D texture;
        if (AlphaTextures.Available)
        {
            texture = LoadTextureFromImage(raster.Image);
            if (texture.Id != 0)
            {
                AlphaTextures.Apply(texture.Id);
            }
        }
        else
        {
            var wide = WhiteWithAlpha(raster.Image);
            texture = LoadTextureFromImage(wide);
            UnloadImage(wide);
        }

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

    /// <summary>The coverage atlas, every mipmap level, as white in grey and alpha for a GL without swizzles.</summary>
    private static RlImage WhiteWithAlpha(RlImage coverage)
    {
        var length = MipChainLength(coverage.Width, coverage.Height, coverage.Mipmaps);
        var pixels = MemAlloc((uint)(length * 2));
        Widen(new ReadOnlySpan<byte>(coverage.Data, length), new Span<byte>(pixels, length * 2));
        return coverage with { Data = pixels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Pixels in a mipmap chain as raylib lays it out: each level half the last, down to one.</summary>
    internal static int MipChainLength(int width, int height, int mipmaps)
    {
        var length = 0;
        for (var level = 0; level < mipmaps; level++, width = Math.Max(1, width / 2), height = Math.Max(1, height / 2))
        {
            length += width * height;
        }

        return length;
    }

    /// <summary>Each coverage byte as white with that coverage as alpha.</summary>
    internal static void Widen(ReadOnlySpan<byte> coverage, Span<byte> whiteWithAlpha)
    {
        for (var i = 0; i < coverage.Length; i++)
        {
            whiteWithAlpha[2 * i] = 255;
            whiteWithAlpha[(2 * i) + 1] = coverage[i];
        }
    }

    /// <summary>A power of two about the square root of the padded glyph area.</summary>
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

    /// <summary>Glyph images are 8-bit coverage, as is the atlas; drawn, it is white with that coverage as alpha.</summary>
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
                pixels[((y0 + y) * width) + x0 + x] = source[(y * glyph.Width) + x];
            }
        }
    }
}
