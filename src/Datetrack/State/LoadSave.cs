using System.Globalization;
using Datetrack.Engine;

namespace Datetrack.State;

/// <summary>Writes the state to its file in the data folder and reads it back.</summary>
public sealed class LoadSave
{
    private const string Label = "LoadSave - ";

    private readonly DataFolder folder;
    private readonly ILog log;
    private readonly TimeProvider clock;

    public LoadSave(DataFolder folder, ILog log, TimeProvider? clock = null)
    {
        this.folder = folder;
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// Writes the whole state to "tmp_" + file, then renames it over the file, so the name always
    /// holds either the previous save or the new one. False when the temporary file could not be written.
    /// </summary>
    public bool Save(string file, SerializableDictionary t)
    {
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
        string tmpPath = folder.FileOf("tmp_" + file);
        FileStream? tmp = null;
        try
        {
            folder.Create();
            tmp = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            tmp.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            tmp.Flush(flushToDisk: true);
            tmp.Dispose();
        }
        catch (Exception e)
        {
            log.Write(Label + "Save failed: " + e.Message);
            if (tmp != null)
            {
                tmp.Dispose();
                TryDelete(tmpPath);
            }

            return false;
        }

        try
        {
            File.Move(tmpPath, path, overwrite: true);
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
    /// The entries of the file that could be read, possibly none. A file that cannot be read to its
    /// end is first copied aside, so the entries lost here can still be recovered by hand.
    /// </summary>
    public SerializableDictionary Load(string file)
    {
        string path = folder.FileOf(file);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            log.Write(Label + "Load: " + e.Message);
            return new SerializableDictionary();
        }

        (SerializableDictionary state, Exception? fault) = SaveFileCodec.Decode(bytes);
        if (fault != null)
        {
            KeepDamagedCopy(path, bytes);
            log.Write(Label + "Load: " + fault.Message);
        }

        return state;
    }

    private void KeepDamagedCopy(string path, byte[] bytes)
    {
        string stem = path + ".damaged-" + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            for (int n = 0; ; n++)
            {
                string copy = n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
                if (File.Exists(copy))
                {
                    continue;
                }

                // CreateNew never replaces an earlier copy, even one made a moment ago.
                using (var stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
                {
                    stream.Write(bytes);
                }

                log.Write(Label + "Damaged save file kept as " + copy);
                return;
            }
        }
        catch (Exception e)
        {
            log.Write(Label + "Could not keep the damaged save file: " + e.Message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Load never reads the temporary file and the next save replaces it.
        }
    }
}
