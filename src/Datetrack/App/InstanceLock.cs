using Datetrack.State;

namespace Datetrack.App;

/// <summary>
/// One running game per data folder: an operating-system lock on "datetrack.lock" in the folder,
/// held for the life of the process and released by the system however the process ends.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "datetrack.lock";

    private readonly FileStream? held;

    private InstanceLock(FileStream? held)
    {
        this.held = held;
    }

    /// <summary>
    /// The lock, or null when another game holds it. A folder where no lock can be made at all (read-only
    /// media, a file in its place) gives a lock that holds nothing: the game still runs, its saves report
    /// their own failures.
    /// </summary>
    public static InstanceLock? Take(DataFolder folder)
    {
        string path = folder.FileOf(FileName);
        try
        {
            folder.Create();
            // FileShare.None is an exclusive lock on the open file (flock on Linux and macOS).
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
    }

    public void Dispose() => held?.Dispose();

    // A sharing failure says another process has it; any other failure of the second open would repeat.
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 1);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
