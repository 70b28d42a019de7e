using System.Buffers.Binary;

namespace Datetrack.Tests.Lang;

/// <summary>
/// Just enough of an OpenType file to ask whether a codepoint draws and how wide it is: the Unicode
/// cmap (formats 4 and 12), the horizontal advances of hmtx and the line extent of hhea.
/// </summary>
internal sealed class OpenTypeFont
{
    private readonly Dictionary<int, int> glyphOf = [];
    private readonly ushort[] advances;

    public OpenTypeFont(string path)
    {
        var data = File.ReadAllBytes(path);
        var tables = ReadTableDirectory(data);
        var glyphCount = U16(data, tables["maxp"] + 4);
        var metricCount = U16(data, tables["hhea"] + 34);
        LineExtent = (short)U16(data, tables["hhea"] + 4) - (short)U16(data, tables["hhea"] + 6);
        advances = new ushort[glyphCount];
        for (var g = 0; g < glyphCount; g++)
        {
            // Glyphs past the last full metric share its advance.
            advances[g] = U16(data, tables["hmtx"] + (4 * Math.Min(g, metricCount - 1)));
        }

        ReadCmap(data, tables["cmap"]);
    }

    public int GlyphCount => advances.Length;

    /// <summary>Ascender minus descender in font units: the height a pixel size is scaled to.</summary>
    public int LineExtent { get; }

    /// <summary>The glyph index of a codepoint, 0 (the missing glyph) when the font has none.</summary>
    public int GlyphOf(int codepoint) => glyphOf.GetValueOrDefault(codepoint);

    public int AdvanceOf(int glyph) => advances[glyph];

    private static Dictionary<string, int> ReadTableDirectory(byte[] data)
    {
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x4F54544F))
        {
            throw new InvalidDataException("not a single OpenType font");
        }

        var tables = new Dictionary<string, int>();
        int count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }

        return tables;
    }

    private void ReadCmap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (8 * i);
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            switch (U16(data, table))
            {
                case 4:
                    ReadFormat4(data, table);
                    break;
                case 12:
                    ReadFormat12(data, table);
                    break;
            }
        }
    }

    private void ReadFormat4(byte[] data, int table)
    {
        var segments = U16(data, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + (2 * s));
            int start = U16(data, starts + (2 * s));
            var delta = (short)U16(data, deltas + (2 * s));
            var rangeOffsetAt = rangeOffsets + (2 * s);
            int rangeOffset = U16(data, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(data, rangeOffsetAt + rangeOffset + (2 * (c - start)));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                glyphOf.TryAdd(c, glyph);
            }
        }
    }

    private void ReadFormat12(byte[] data, int table)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(table + 12));
        for (var i = 0; i < groups; i++)
        {
            var group = data.AsSpan(table + 16 + (12 * i));
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            for (var c = start; c <= end; c++)
            {
                glyphOf.TryAdd(c, glyph + (c - start));
            }
        }
    }

    private static ushort U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
}
