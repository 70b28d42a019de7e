using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Xml;

namespace Datetrack.State;

/// <summary>The bytes of a save file: the state as indented XML inside one gzip member.</summary>
internal static class SaveFileCodec
{
    // A real save inflates to about a kilobyte; this only stops a hostile file from filling memory.
    internal const int MaxInflatedBytes = 1 << 20;

    internal static readonly XmlWriterSettings WriterSettings = new()
    {
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        // A reader turns a bare carriage return into a line feed; as a character reference it survives.
        NewLineHandling = NewLineHandling.Entitize,
        OmitXmlDeclaration = false,
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
    };

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    /// <summary>The complete gzip member for the state.</summary>
    public static MemoryStream Encode(SerializableDictionary state)
    {
        var buffer = new MemoryStream(512);
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        using (var writer = XmlWriter.Create(gzip, WriterSettings))
        {
            state.WriteXml(writer);
        }

        return buffer;
    }

    /// <summary>
    /// The entries of a save file that can be trusted, and the fault that stopped the reading,
    /// or null when the file was sound to its last byte.
    /// </summary>
    public static (SerializableDictionary State, Exception? Fault) Decode(byte[] file)
    {
        byte[] xml;
        int length;
        try
        {
            // Inflate all of it before reading: gzip checks its CRC only at the end, and a
            // damaged stream may inflate to plausible but wrong text before that check fails.
            (xml, length) = Inflate(file);
        }
        catch (Exception e)
        {
            return (new SerializableDictionary(), e);
        }

        // The decompressor takes a member that stops short of its trailer without a word, so the
        // text was checked only when the recorded length follows it.
        bool verified = file.Length >= 18 && BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(file.Length - 4)) == (uint)length;
        var state = new SerializableDictionary();
        try
        {
            using var stream = new MemoryStream(xml, 0, length, writable: false);
            using var reader = XmlReader.Create(stream, ReaderSettings);
            state.ReadXml(reader);
            while (reader.Read())
            {
                // Whatever follows the document must still be well-formed.
            }
        }
        catch (Exception e)
        {
            // Unchecked text that breaks anywhere but at its very end did not come from a cut file:
            // the stream was corrupted and none of what it inflated to can be trusted.
            bool brokeOff = e is XmlException { LineNumber: > 0 } x && x.LineNumber >= LineCount(xml, length);
            return (verified || brokeOff ? state : new SerializableDictionary(), e);
        }

        return verified
            ? (state, null)
            : (state, new InvalidDataException("The compressed data ends without its gzip trailer, or has bytes after it."));
    }

    private static int LineCount(byte[] text, int length) => text.AsSpan(0, length).Count((byte)'\n') + 1;

    private static (byte[] Bytes, int Length) Inflate(byte[] file)
    {
        int expected = file.Length >= 18 ? (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(file.Length - 4)), MaxInflatedBytes) : 0;
        var output = new byte[Math.Max(expected, 256) + 1];
        int length = 0;
        using var gzip = new GZipStream(new MemoryStream(file, writable: false), CompressionMode.Decompress);
        while (true)
        {
            if (length == output.Length)
            {
                if (length > MaxInflatedBytes)
                {
                    throw new InvalidDataException("The save file inflates to more than " + MaxInflatedBytes + " bytes.");
                }

                Array.Resize(ref output, length * 2);
            }

            int read = gzip.Read(output, length, output.Length - length);
            if (read == 0)
            {
                return (output, length);
            }

            length += read;
        }
    }
}
