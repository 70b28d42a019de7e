using System.Text.Json;
using Datetrack.Engine;
using Datetrack.Engine.Windowing;
using Datetrack.State;

namespace Datetrack.App;

/// <summary>The window's place, size and mode in window.json in the data folder (never in the save file).</summary>
internal static class WindowPreferences
{
    public const string FileName = "window.json";

    /// <summary>A few hundred bytes are written; a larger file is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>No monitor is this large; sizes and places beyond it never reach the window system.</summary>
    public const int MaxExtent = 16384;

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>The remembered placement; null when there is none yet or the file is damaged (logged).</summary>
    public static WindowPlacement? Load(string path, ILog log)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var bytes = BoundedFile.Read(path, MaxFileBytes);
            if (bytes == null)
            {
                log.Write("Window preferences ignored: " + path + " is larger than " + MaxFileBytes + " bytes");
                return null;
            }

            var p = JsonSerializer.Deserialize<WindowPlacement>(bytes, Json);
            if (p.Width <= 0 || p.Height <= 0)
            {
                log.Write("Window preferences ignored: no usable size in " + path);
                return null;
            }

            return Reasonable(p);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write("Window preferences ignored: " + e.Message.ReplaceLineEndings(" "));
            return null;
        }
    }

    /// <summary>The placement with every number inside what any monitor could show.</summary>
    public static WindowPlacement Reasonable(WindowPlacement p) => p with
    {
        X = Math.Clamp(p.X, -MaxExtent, MaxExtent),
        Y = Math.Clamp(p.Y, -MaxExtent, MaxExtent),
        Width = Math.Clamp(p.Width, WindowPlacement.MinWidth, MaxExtent),
        Height = Math.Clamp(p.Height, WindowPlacement.MinHeight, MaxExtent),
    };

    public static void Save(string path, WindowPlacement placement, ILog log)
    {
        var temp = Path.Combine(Path.GetDirectoryName(path)!, LoadSave.TemporaryName(FileName));
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(placement, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Window preferences not saved: " + e.Message);
        }
    }
}
