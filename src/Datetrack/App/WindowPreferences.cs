using Datetrack.Engine;
using Datetrack.Engine.Windowing;
using Datetrack.State;

namespace Datetrack.App;

/// <summary>The window's place, size and mode in window.json in the data folder (never in the save file).</summary>
internal static class WindowPreferences
{
    public const string FileName = "window.json";

    private const string Label = "Window preferences";

    /// <summary>No monitor is this large; sizes and places beyond it never reach the window system.</summary>
    public const int MaxExtent = 16384;

    /// <summary>The remembered placement; null when there is none yet or the file is damaged (logged).</summary>
    public static WindowPlacement? Load(string path, ILog log)
    {
        if (PreferencesFile.Read(path, PreferencesJson.Default.NullableWindowPlacement, Label, log) is not { } p)
        {
            return null;
        }

        if (p.Width <= 0 || p.Height <= 0)
        {
            log.Write(Label + " ignored: no usable size in " + path);
            return null;
        }

        return Reasonable(p);
    }

    /// <summary>The placement with every number inside what any monitor could show.</summary>
    public static WindowPlacement Reasonable(WindowPlacement p) => p with
    {
        X = Math.Clamp(p.X, -MaxExtent, MaxExtent),
        Y = Math.Clamp(p.Y, -MaxExtent, MaxExtent),
        Width = Math.Clamp(p.Width, WindowPlacement.MinWidth, MaxExtent),
        Height = Math.Clamp(p.Height, WindowPlacement.MinHeight, MaxExtent),
    };

    public static void Save(string path, WindowPlacement placement, ILog log) => PreferencesFile.Write<WindowPlacement?>(path, placement, PreferencesJson.Default.NullableWindowPlacement, Label, log);
}
