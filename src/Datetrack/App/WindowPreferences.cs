using System.Text.Json;
using Datetrack.Engine;
using Datetrack.Engine.Windowing;

namespace Datetrack.App;

/// <summary>The window's place, size and mode in window.json in the data folder (never in the save file).</summary>
internal static class WindowPreferences
{
    public const string FileName = "window.json";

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
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), Json);
            if (p.Width <= 0 || p.Height <= 0)
            {
                log.Write("Window preferences ignored: no usable size in " + path);
                return null;
            }

            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Write("Window preferences ignored: " + e.Message);
            return null;
        }
    }

    public static void Save(string path, WindowPlacement placement, ILog log)
    {
        var temp = path + ".tmp";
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
