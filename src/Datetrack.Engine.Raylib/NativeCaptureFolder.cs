namespace Datetrack.Engine.Raylib;

/// <summary>
/// raylib saves a screenshot of its own on F12, into the folder that was current when the window
/// opened. The window opens from a private folder of ours, so those files never land where the player
/// started the game; they are swept away as they appear (the game's own F12 capture is kept).
/// </summary>
internal sealed class NativeCaptureFolder : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "datetrack-window-" + Environment.ProcessId);

    /// <summary>Runs the window's creation with the private folder current, then restores the old one.</summary>
    public void OpenFrom(Action open)
    {
        var previous = Environment.CurrentDirectory;
        try
        {
            Directory.CreateDirectory(path);
            Environment.CurrentDirectory = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a private folder raylib's capture lands in the current one, as it always did.
        }

        try
        {
            open();
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    /// <summary>Removes what raylib's own capture wrote; called after a frame in which F12 went down.</summary>
    public void Sweep()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(path))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A capture still being written is taken on the next sweep or at exit.
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only an empty folder or a stray capture is left in the temporary folder.
        }
    }
}
