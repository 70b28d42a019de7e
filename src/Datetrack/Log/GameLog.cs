using Datetrack.Engine;

namespace Datetrack;

/// <summary>Plain diagnostic lines to the console and, once a folder is known, to a log file.</summary>
public sealed class GameLog : ILog, IDisposable
{
    private readonly TextWriter? console;
    private readonly object gate = new();
    private readonly List<string>? memory;
    private StreamWriter? file;

    public GameLog(TextWriter? console, string? filePath, bool keepInMemory = false)
    {
        this.console = console;
        if (keepInMemory)
        {
            memory = [];
        }

        if (filePath != null)
        {
            OpenFile(filePath);
        }
    }

    /// <summary>Lines written so far, when the log keeps them (tests read them).</summary>
    public IReadOnlyList<string> Lines => memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    public void OpenFile(string filePath)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                file?.Dispose();
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                console?.WriteLine("Log file unavailable: " + e.Message);
            }
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            memory?.Add(line);
            console?.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
                file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
