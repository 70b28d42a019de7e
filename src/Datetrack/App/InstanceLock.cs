using Datetrack.State;
using Microsoft.Win32.SafeHandles;

namespace Datetrack.App;

/// <summary>
/// One running game per data folder: an operating-system lock on "datetrack.lock" in the folder, held
/// for the life of the process and released by the system however the process ends. The game never
/// runs without it: where it cannot be taken for another reason than another copy, the start is refused.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "datetrack.lock";

    private const string ProbeName = "tmp_datetrack.probe";

    private readonly IDisposable held;

    private InstanceLock(IDisposable held)
    {
        this.held = held;
    }

    /// <summary>What came of taking the lock.</summary>
    public enum Outcome
    {
        Taken,
        HeldElsewhere,
        Refused,
    }

    /// <summary>
    /// Makes the folder, checks that it can be written and takes the lock. <paramref name="lockFile"/> stands
    /// for the system's lock call in tests (0 or an error number), as on a file system without locks.
    /// </summary>
    public static (Outcome Outcome, InstanceLock? Lock, string Problem) Take(DataFolder folder, Func<SafeFileHandle, int>? lockFile = null)
    {
        string path = folder.FileOf(FileName);
        try
        {
            folder.Create();
            ProbeWriting(folder);
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            {
                // FileShare.None is a mandatory lock on Windows.
                return (Outcome.Taken, new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1)), "");
            }

            var file = OpenClearingTheWay(path);
            int error = (lockFile ?? NativeFiles.TryLockExclusively)(file);
            if (error == 0)
            {
                return (Outcome.Taken, new InstanceLock(file), "");
            }

            file.Dispose();
            return error == NativeFiles.HeldElsewhereError
                ? (Outcome.HeldElsewhere, null, "")
                : (Outcome.Refused, null, "DATETRACK cannot lock its data folder " + folder.Path + " (error " + error + ": the file system may not support locks); two games on it would lose points. Give another folder with --data-dir DIR.");
        }
        catch (IOException e) when (e.HResult == unchecked((int)0x80070020) || e.Message.Contains("being used by another process", StringComparison.Ordinal))
        {
            return (Outcome.HeldElsewhere, null, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return (Outcome.Refused, null, "DATETRACK cannot use the data folder " + folder.Path + ": " + e.Message.ReplaceLineEndings(" ") + " Give another folder with --data-dir DIR.");
        }
    }

    public void Dispose() => held.Dispose();

    /// <summary>A folder, link or FIFO where the lock file belongs is moved aside once, so the lock can be made.</summary>
    private static SafeFileHandle OpenClearingTheWay(string path)
    {
        try
        {
            return NativeFiles.OpenLockFile(path);
        }
        catch (NotRegularFileException)
        {
            KeptAside.Move(path, "damaged", DateTimeOffset.UtcNow, FileSystem.Local);
            return NativeFiles.OpenLockFile(path);
        }
    }

    /// <summary>A folder the game cannot write to would lose every save: better to say so at once.</summary>
    private static void ProbeWriting(DataFolder folder)
    {
        string probe = folder.FileOf(ProbeName + "." + Environment.ProcessId);
        File.Delete(probe);
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose))
        {
        }
    }
}
