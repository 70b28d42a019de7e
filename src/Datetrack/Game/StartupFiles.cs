using Datetrack.Engine;
using Datetrack.History;
using Datetrack.Lang;
using Datetrack.State;
using Datetrack.UI;

namespace Datetrack.Game;

/// <summary>
/// The game's files made ready on a worker while the splash shows: the run history opened (creating or
/// upgrading the file, or waiting for another program that holds it, would otherwise stop the frame that
/// brings up the main menu), the save file's reader and writer loaded, and the likely language's texts and
/// phrase breaks read from the program. What the opening logs is held
/// back until the controller takes the history, so the log reads as it always did.
/// </summary>
public sealed class StartupFiles(World world, Func<DataFolder, string>? likelyLanguage = null) : ISplashWork, IDisposable
{
    private readonly HeldLog log = new(world.Log);
    private Task<HistoryDatabase>? opening;

    public Task Begin()
    {
        if (opening == null)
        {
            var folder = world.GetService<DataFolder>()!;
            opening = Task.Run(() =>
            {
                // Their first use loads the compressor and the XML reader and writer: the start's save would wait for them.
                _ = SaveFileCodec.Decode(SaveFileCodec.Encode(new SerializableDictionary()).ToArray());
                if (likelyLanguage?.Invoke(folder) is { } code)
                {
                    _ = LangManager.TextsOf(code);
                    _ = LangManager.PhrasesOf(code);
                }

                folder.Create();
                return HistoryDatabase.Open(folder.FileOf(HistoryDatabase.FileName), log);
            });
        }

        return opening;
    }

    /// <summary>The history opened ahead, once; null when nothing was begun. A failure to open surfaces here.</summary>
    public HistoryDatabase? Take()
    {
        var task = opening;
        if (task == null)
        {
            return null;
        }

        opening = null;
        try
        {
            return task.GetAwaiter().GetResult();
        }
        finally
        {
            log.Release();
        }
    }

    /// <summary>A history opened for a game scene that never came (the game quit on the splash) is closed.</summary>
    public void Dispose()
    {
        var task = opening;
        opening = null;
        if (task != null && task.Wait(HistoryDatabase.OpenWaitMs * 2) && task.IsCompletedSuccessfully)
        {
            task.Result.Dispose();
        }

        log.Release();
    }

    /// <summary>Keeps lines until released, then passes them on.</summary>
    private sealed class HeldLog(ILog inner) : ILog
    {
        private readonly object gate = new();
        private List<string>? held = [];

        public void Write(string line)
        {
            lock (gate)
            {
                if (held != null)
                {
                    held.Add(line);
                    return;
                }
            }

            inner.Write(line);
        }

        public void Release()
        {
            List<string>? lines;
            lock (gate)
            {
                lines = held;
                held = null;
            }

            foreach (var line in lines ?? [])
            {
                inner.Write(line);
            }
        }
    }
}
