using System.Buffers.Binary;

namespace Datetrack.Engine.Raylib;

/// <summary>Reads which codepoints a TrueType / OpenType file maps to a glyph (its Unicode cmap).</summary>
internal static class TrueTypeCmap
{
    /// <summary>The codepoints with a glyph, ascending; empty when the file has no usable cmap.</summary>
    public static int[] Codepoints(ReadOnlySpan<byte> font)
    {
        var cmap = FindTable(font, "cmap"u8);
        if (cmap < 0)
        {
            return [];
        }

        var subtable = PickSubtable(font, cmap);
        if (subtable < 0)
        {
            return [];
        }

        var found = new SortedSet<int>();
        switch (U16(font, subtable))
        {
            case 4:
                ReadFormat4(font, subtable, found);
                break;
            case 12:
                ReadFormat12(font, subtable, found);
                break;
        }

        return [.. found];
    }

    private static int FindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        if (font.Length < 12)
        {
            return -1;
        }

        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 <= font.Length && font.Slice(record, 4).SequenceEqual(tag))
            {
                return (int)U32(font, record + 8);
            }
        }

        return -1;
    }

    /// <summary>Prefers a full-Unicode subtable (format 12) over the BMP one (format 4).</summary>
    private static int PickSubtable(ReadOnlySpan<byte> font, int cmap)
    {
        var best = -1;
        var bestFormat = 0;
        var count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            var offset = cmap + (int)U32(font, record + 4);
            var format = unicode && offset + 2 <= font.Length ? U16(font, offset) : 0;
            if ((format == 12 || format == 4) && format > bestFormat)
            {
                best = offset;
                bestFormat = format;
            }
        }

        return best;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int t, SortedSet<int> found)
    {
        var segments = U16(font, t + 6) / 2;
        var ends = t + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + (s * 2));
            var start = U16(font, starts + (s * 2));
            var delta = U16(font, deltas + (s * 2));
            var rangeOffsetAt = rangeOffsets + (s * 2);
            var rangeOffset = U16(font, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsetAt + rangeOffset + ((c - start) * 2);
                    glyph = at + 2 <= font.Length ? U16(font, at) : 0;
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    found.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int t, SortedSet<int> found)
    {
        var groups = U32(font, t + 12);
        for (var g = 0L; g < groups; g++)
        {
            var at = t + 16 + (int)(g * 12);
            var start = U32(font, at);
            var end = Math.Min(U32(font, at + 4), 0x10FFFF);
            var firstGlyph = U32(font, at + 8);
            for (var c = start; c <= end; c++)
            {
                if (firstGlyph + (c - start) != 0)
                {
                    found.Add((int)c);
                }
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
