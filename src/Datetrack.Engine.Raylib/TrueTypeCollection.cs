using System.Buffers.Binary;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// One face of a font collection (.ttc / .otc) as a font file of its own: raylib's font loader reads
/// only the first table directory of a file, and a collection starts with a list of them instead.
/// </summary>
internal static class TrueTypeCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && file[..4].SequenceEqual("ttcf"u8);

    /// <summary>The face at <paramref name="index"/> with its tables copied after a directory of its own; null when the file is not one.</summary>
    public static byte[]? Extract(ReadOnlySpan<byte> file, int index)
    {
        if (!IsCollection(file) || index < 0 || index >= (int)BinaryPrimitives.ReadUInt32BigEndian(file[8..]) || 12 + (4 * (index + 1)) > file.Length)
        {
            return null;
        }

        var face = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(12 + (4 * index))..]);
        if (face < 0 || face + 12 > file.Length)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[(face + 4)..]);
        var directory = 12 + (16 * tables);
        if (face + directory > file.Length)
        {
            return null;
        }

        var size = (long)directory;
        for (var t = 0; t < tables; t++)
        {
            var record = file.Slice(face + 12 + (16 * t), 16);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (offset + (long)length > file.Length)
            {
                return null;
            }

            size += (length + 3) & ~3u;
        }

        if (size > int.MaxValue)
        {
            return null;
        }

        var font = new byte[size];
        file.Slice(face, directory).CopyTo(font);
        var at = directory;
        for (var t = 0; t < tables; t++)
        {
            var record = font.AsSpan(12 + (16 * t), 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            file.Slice(offset, length).CopyTo(font.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            at += (length + 3) & ~3;
        }

        return font;
    }
}
