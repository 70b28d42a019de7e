using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Datetrack.Engine;

namespace Datetrack.State;

/// <summary>
/// A small JSON file of desktop preferences beside the save: read with a size cap, written whole
/// through a temporary file and a rename. Neither ever throws; a fault is one log line.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>A few hundred bytes are written; a larger file is not ours and is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The stored value; default when the file is missing, too large or damaged (the last two logged as "LABEL ignored: …").</summary>
    public static T? Read<T>(string path, JsonTypeInfo<T> json, string label, ILog log)
    {
        ReplacedFile.RemoveLeftovers(path);
        if (NativeFiles.KindAt(path) == EntryKind.Missing)
        {
            return default;
        }

        try
        {
            var bytes = BoundedFile.Read(path, MaxFileBytes);
            if (bytes == null)
            {
                log.Write(label + " ignored: " + path + " is larger than " + MaxFileBytes + " bytes");
                return default;
            }

            var value = JsonSerializer.Deserialize(bytes, json);
            return value is null ? throw new JsonException("the file holds no value") : value;
        }
        catch (NotRegularFileException e)
        {
            // Out of the way, so the next write can put a plain file there.
            log.Write(label + " ignored: " + e.Message + "; " + KeptAsideOrNot(path));
            return default;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write(label + " ignored: " + e.Message.ReplaceLineEndings(" "));
            return default;
        }
    }

    private static string KeptAsideOrNot(string path)
    {
        try
        {
            return "kept as " + KeptAside.Move(path, "damaged", DateTimeOffset.UtcNow, FileSystem.Local);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be moved aside: " + e.Message;
        }
    }

    /// <summary>Replaces the file with the value; a failure is logged as "LABEL not saved: …".</summary>
    public static void Write<T>(string path, T value, JsonTypeInfo<T> json, string label, ILog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ReplacedFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(value, json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(label + " not saved: " + e.Message);
        }
    }
}
