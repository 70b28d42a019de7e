namespace Datetrack.State;

/// <summary>The per-user folder that holds the save, the preferences and the log.</summary>
public sealed class DataFolder
{
    private readonly HashSet<string> notSaved = new(StringComparer.Ordinal);

    public DataFolder(string path, FileSystem? files = null)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("A data folder needs a path.", nameof(path));
        }

        Path = System.IO.Path.GetFullPath(path);
        Files = files ?? FileSystem.Local;
    }

    public string Path { get; }

    /// <summary>The file operations its readers and writers go through.</summary>
    public FileSystem Files { get; }

    /// <summary>The folder given on the command line, or the platform's per-user data folder.</summary>
    /// <exception cref="DataFolderException">There is no home folder to put the default one in.</exception>
    public static DataFolder Resolve(string? overridePath) =>
        new(overridePath ?? DefaultPath(CurrentPlatform(), Environment.GetEnvironmentVariable, AccountHome.Find));

    public string FileOf(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes the folder if it is not there yet; called before anything is written.</summary>
    public void Create() => Directory.CreateDirectory(Path);

    /// <summary>
    /// From now on the file is never written: it holds progress that could be neither read nor
    /// moved aside, and replacing it would lose that progress for good.
    /// </summary>
    public void StopSaving(string name)
    {
        lock (notSaved)
        {
            notSaved.Add(name);
        }
    }

    public bool IsSaving(string name)
    {
        lock (notSaved)
        {
            return !notSaved.Contains(name);
        }
    }

    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>Always an absolute path: a relative one would move the save with the current folder.</summary>
    internal static string DefaultPath(Platform platform, Func<string, string?> environment, Func<string?> accountHome)
    {
        switch (platform)
        {
            case Platform.Windows:
                string? local = environment("LOCALAPPDATA");
                return System.IO.Path.Combine(
                    Rooted(local) ?? Rooted(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)) ?? throw NoHome(),
                    "Datetrack");
            case Platform.MacOS:
                return System.IO.Path.Combine(Home(environment, accountHome), "Library", "Application Support", "Datetrack");
            default:
                // XDG asks that a relative value be ignored.
                string dataHome = Rooted(environment("XDG_DATA_HOME"))
                    ?? System.IO.Path.Combine(Home(environment, accountHome), ".local", "share");
                return System.IO.Path.Combine(dataHome, "datetrack");
        }
    }

    private static string Home(Func<string, string?> environment, Func<string?> accountHome) =>
        Rooted(environment("HOME")) ?? Rooted(accountHome()) ?? throw NoHome();

    private static string? Rooted(string? path) =>
        !string.IsNullOrEmpty(path) && System.IO.Path.IsPathRooted(path) ? path : null;

    private static DataFolderException NoHome() =>
        new("DATETRACK cannot find a home folder to keep its data in: set HOME or give --data-dir DIR.");

    private static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;
}
