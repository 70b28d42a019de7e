namespace Datetrack.State;

/// <summary>
/// A small file written whole: to a temporary name first, then renamed over the old one, so the name
/// always holds a complete file. The temporary file never stays behind, even when the disk is full.
/// </summary>
public static class ReplacedFile
{
    /// <exception cref="IOException">The file could not be written; the old one is still in place.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder refuses it; the old one is still in place.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, FileSystem? files = null)
    {
        files ??= FileSystem.Local;
        string temp = Path.Combine(Path.GetDirectoryName(path)!, LoadSave.TemporaryName(Path.GetFileName(path)));
        try
        {
            files.WriteDurably(temp, bytes);
            files.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp, files);
            throw;
        }
    }

    /// <summary>Drops the temporary files of writes that never finished (a killed game's), this file's only.</summary>
    public static void RemoveLeftovers(string path, FileSystem? files = null)
    {
        files ??= FileSystem.Local;
        try
        {
            foreach (string leftover in files.Find(Path.GetDirectoryName(path)!, "tmp_" + Path.GetFileName(path) + ".*"))
            {
                TryDelete(leftover, files);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // They are never read; the next start tries again.
        }
    }

    private static void TryDelete(string path, FileSystem files)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never read; the next start removes it.
        }
    }
}
