namespace Datetrack.State;

/// <summary>The per-user folder that holds the save, the preferences and the log.</summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>The folder given on the command line, or the platform's per-user data folder.</summary>
    public static DataFolder Resolve(string? overridePath) =>
        new(overridePath ?? DefaultPath(CurrentPlatform(), Environment.GetEnvironmentVariable));

    public string FileOf(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes the folder if it is not there yet; called before anything is written.</summary>
    public void Create() => Directory.CreateDirectory(Path);

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    internal static string DefaultPath(Platform platform, Func<string, string?> environment)
    {
        switch (platform)
        {
            case Platform.Windows:
                string? local = environment("LOCALAPPDATA");
                return System.IO.Path.Combine(
                    string.IsNullOrEmpty(local) ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : local,
                    "Datetrack");
            case Platform.MacOS:
                return System.IO.Path.Combine(Home(environment), "Library", "Application Support", "Datetrack");
            default:
                // XDG asks that a relative value be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                string dataHome = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? xdg
                    : System.IO.Path.Combine(Home(environment), ".local", "share");
                return System.IO.Path.Combine(dataHome, "datetrack");
        }
    }

    private static string Home(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;
}
