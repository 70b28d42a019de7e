namespace Datetrack.State;

/// <summary>Reads a small file whole, refusing one larger than its readers could ever need.</summary>
public static class BoundedFile
{
    /// <summary>The file's bytes, or null when it holds more than <paramref name="maxBytes"/> (the excess is never read).</summary>
    public static byte[]? Read(string path, int maxBytes, FileSystem? files = null)
    {
        using var stream = (files ?? FileSystem.Local).OpenRead(path);
        if (stream.CanSeek && stream.Length > maxBytes)
        {
            return null;
        }

        // A pipe or a file that grows while read is cut at the limit too.
        var buffer = new byte[Math.Min(maxBytes + 1, stream.CanSeek ? (int)stream.Length + 1 : 64 * 1024)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, Math.Min(maxBytes + 1, length * 2));
            }

            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                return length > maxBytes ? null : buffer[..length];
            }

            length += read;
        }
    }
}
