using System.Globalization;
using Datetrack.Engine;

namespace Datetrack.State;

/// <summary>
/// Writes the state to its file in the data folder and reads it back. The file replaced by a save
/// stays as file + ".previous", so a damaged file costs at most the last save.
/// </summary>
public sealed class LoadSave
{
    /// <summary>A real save is well under a kilobyte; anything this large is damaged and never read.</summary>
    internal const int MaxFileBytes = SaveFileCodec.MaxInflatedBytes;

    internal const string PreviousSuffix = ".previous";

    private const string Label = "LoadSave - ";

    private const string DamagedTag = "damaged";

    // Unique to this process, so two games that ever share a folder never write the same temporary file.
    private static readonly string ProcessTag = Environment.ProcessId.ToString(CultureInfo.InvariantCulture)
        + "-" + Guid.NewGuid().ToString("N")[..8];

    private readonly DataFolder folder;
    private readonly FileSystem files;
    private readonly ILog log;
    private readonly TimeProvider clock;

    public LoadSave(DataFolder folder, ILog log, TimeProvider? clock = null)
    {
        this.folder = folder;
        files = folder.Files;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    private enum Outcome
    {
        Sound,
        Missing,
        Damaged,
        Unreadable,
    }

    /// <summary>The temporary file this process writes before it renames it over the file.</summary>
    internal static string TemporaryName(string file) => "tmp_" + file + "." + ProcessTag;

    /// <summary>
    /// Writes the whole state to a temporary file, keeps the current file as the previous generation,
    /// then renames the temporary file over it, so the name always holds a complete save.
    /// False when the temporary file could not be written or the file must not be replaced.
    /// </summary>
    public bool Save(string file, SerializableDictionary t)
    {
        if (!folder.IsSaving(file))
        {
            return false;
        }

        MemoryStream buffer;
        try
        {
            buffer = SaveFileCodec.Encode(t);
        }
        catch (Exception e)
        {
            log.Write(Label + "Save could not encode the state: " + e.Message);
            return true;
        }

        string path = folder.FileOf(file);
        string tmpPath = folder.FileOf(TemporaryName(file));
        try
        {
            folder.Create();
            files.WriteDurably(tmpPath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e)
        {
            log.Write(Label + "Save failed: " + e.Message);
            TryDelete(tmpPath);
            return false;
        }

        KeepPrevious(file, path);
        try
        {
            files.Move(tmpPath, path, overwrite: true);
            files.FlushFolder(folder.Path);
        }
        catch (Exception e)
        {
            // The previous file is still in place; the next save tries again.
            log.Write(Label + "Save could not replace " + path + ": " + e.Message);
            TryDelete(tmpPath);
        }

        return true;
    }

    /// <summary>
    /// The entries of the file that could be read, possibly none. A file that is damaged, too large
    /// or unreadable is moved aside first and the previous generation is loaded in its place; a file
    /// that cannot even be moved is never replaced.
    /// </summary>
    public SerializableDictionary Load(string file)
    {
        RemoveLeftovers(file);
        string path = folder.FileOf(file);
        (SerializableDictionary state, Outcome outcome, string message) = Read(path);
        if (outcome == Outcome.Sound)
        {
            return state;
        }

        if (outcome != Outcome.Missing && !MoveAside(path, "save file"))
        {
            folder.StopSaving(file);
            log.Write(Label + "Load: " + message);
            log.Write(Label + path + " can be neither read nor moved aside: progress is not being saved");
            return state;
        }

        log.Write(Label + "Load: " + message);
        string previousPath = path + PreviousSuffix;
        if (!files.Exists(previousPath))
        {
            return state;
        }

        (SerializableDictionary previous, Outcome previousOutcome, string previousMessage) = Read(previousPath);
        if (previousOutcome != Outcome.Sound)
        {
            // Kept aside too: the next save would otherwise put the fresh state in its place.
            log.Write(Label + "Load: the previous save cannot be used either: " + previousMessage);
            MoveAside(previousPath, "previous save");
            return state;
        }

        log.Write(Label + "Load: loaded the previous save " + previousPath);
        return previous;
    }

    /// <summary>
    /// Keeps a copy of the file as it is, for a value the game cannot use and is about to replace
    /// with its default; the player's value stays recoverable by hand.
    /// </summary>
    public void KeepCopy(string file, string reason)
    {
        string path = folder.FileOf(file);
        string source = files.Exists(path) ? path : path + PreviousSuffix;
        try
        {
            string copy = KeptAside.Place(path, DamagedTag, clock.GetUtcNow(), n => files.KindAt(n) != EntryKind.Missing, n => files.Copy(source, n));
            log.Write(Label + "Save file kept as " + copy + ": " + reason);
        }
        catch (Exception e)
        {
            log.Write(Label + "Could not keep a copy of the save file: " + e.Message);
        }
    }

    private (SerializableDictionary State, Outcome Outcome, string Message) Read(string path)
    {
        byte[] bytes;
        try
        {
            using var stream = files.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                return (new SerializableDictionary(), Outcome.Damaged,
                    path + " holds " + stream.Length + " bytes, far more than any save; it was not read.");
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (new SerializableDictionary(), Outcome.Missing, e.Message);
        }
        catch (Exception e)
        {
            return (new SerializableDictionary(), Outcome.Unreadable, e.Message);
        }

        (SerializableDictionary state, Exception? fault) = SaveFileCodec.Decode(bytes);
        return fault == null
            ? (state, Outcome.Sound, "")
            : (state, Outcome.Damaged, fault.Message);
    }

    /// <summary>Moves a file that cannot be used out of the way by rename (never a copy: it may be huge).</summary>
    private bool MoveAside(string path, string what)
    {
        try
        {
            string aside = KeptAside.Move(path, DamagedTag, clock.GetUtcNow(), files);
            log.Write(Label + "Damaged " + what + " kept as " + aside);
            return true;
        }
        catch (Exception e)
        {
            log.Write(Label + "Could not move the damaged " + what + " aside: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The file about to be replaced gets the name file + ".previous": linked under a temporary name,
    /// then renamed over the older generation, so every step leaves a complete file under each name.
    /// </summary>
    private void KeepPrevious(string file, string path)
    {
        if (!files.Exists(path))
        {
            return;
        }

        string link = folder.FileOf(TemporaryName(file) + PreviousSuffix);
        try
        {
            files.Link(path, link);
            files.Move(link, path + PreviousSuffix, overwrite: true);
        }
        catch (Exception e)
        {
            log.Write(Label + "Save could not keep the previous save: " + e.Message);
            TryDelete(link);
        }
    }

    /// <summary>Temporary files of saves that never finished, this game's or another's, are dropped.</summary>
    private void RemoveLeftovers(string file)
    {
        try
        {
            foreach (string leftover in files.Find(folder.Path, "tmp_" + file + "*"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // They are never read; the next start tries again.
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception)
        {
            // Load never reads a temporary file and removes it at the next start.
        }
    }
}
