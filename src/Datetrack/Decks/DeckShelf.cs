using Datetrack.Engine;

namespace Datetrack.Decks;

/// <summary>What became of a dropped file: added to the decks folder, or refused with its deck's problems.</summary>
public sealed record DeckImport(string Source, PlayerDeck Deck, bool Added);

/// <summary>
/// The decks the deck popup offers: the whole catalogue, its themes, and the player's files in the data
/// folder's decks folder (at its top and one folder down, each with its pictures). Files are read and
/// checked on a worker; the main thread takes the results with <see cref="Poll"/>.
/// </summary>
public sealed class DeckShelf
{
    private readonly List<DeckEntry> builtIn = [];
    private readonly string folder;
    private readonly ILog log;
    private readonly HashSet<string> logged = new(StringComparer.Ordinal);
    private readonly Queue<DeckImport> finishedImports = new();
    private List<DeckEntry> players = [];
    private Task<List<DeckEntry>>? scan;
    private readonly List<Task<DeckImport>> imports = [];
    private DeckEntry? launched;

    public DeckShelf(int catalogueCount, IReadOnlyList<Theme> themes, string decksFolder, ILog log)
    {
        builtIn.Add(DeckEntry.All(catalogueCount));
        foreach (var theme in themes)
        {
            builtIn.Add(DeckEntry.OfTheme(theme));
        }

        folder = decksFolder;
        this.log = log;
    }

    /// <summary>The decks folder, made when first asked for.</summary>
    public string Folder => folder;

    /// <summary>Whether the player's files are being read.</summary>
    public bool IsReading => scan != null || imports.Count > 0;

    /// <summary>The catalogue, its themes, a deck given on the command line, then the player's files by title.</summary>
    public IReadOnlyList<DeckEntry> Entries
    {
        get
        {
            var all = new List<DeckEntry>(builtIn);
            if (launched != null)
            {
                all.Add(launched);
            }

            all.AddRange(players);
            return all;
        }
    }

    public DeckEntry? Find(string key)
    {
        foreach (var entry in Entries)
        {
            if (entry.Key == key)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Offers a deck read from outside the decks folder, as the command line names it.</summary>
    public DeckEntry Offer(PlayerDeck deck)
    {
        launched = DeckEntry.OfFile("path:" + Path.GetFullPath(deck.Path), deck);
        LogProblems(launched);
        return launched;
    }

    /// <summary>Reads the decks folder again on a worker, unless a read is already under way.</summary>
    public void Refresh()
    {
        scan ??= Task.Run(ReadFolder);
    }

    /// <summary>Checks a dropped file on a worker and, when it has no problem, copies it into the decks folder.</summary>
    public void Import(string path)
    {
        imports.Add(Task.Run(() => ImportFile(path)));
    }

    /// <summary>Takes what the workers finished; true when the list of decks changed.</summary>
    public bool Poll()
    {
        var changed = false;
        for (var i = imports.Count - 1; i >= 0; i--)
        {
            if (imports[i].IsCompleted)
            {
                var import = imports[i].Result;
                imports.RemoveAt(i);
                finishedImports.Enqueue(import);
                LogImport(import);
                if (import.Added)
                {
                    Refresh();
                }

                changed = true;
            }
        }

        if (scan is { IsCompleted: true })
        {
            players = scan.Result;
            scan = null;
            foreach (var entry in players)
            {
                LogProblems(entry);
            }

            changed = true;
        }

        return changed;
    }

    /// <summary>The next import the worker finished, for the player to be told.</summary>
    public bool TryTakeImport(out DeckImport import) => finishedImports.TryDequeue(out import!);

    private List<DeckEntry> ReadFolder()
    {
        var entries = new List<DeckEntry>();
        try
        {
            if (!Directory.Exists(folder))
            {
                return entries;
            }

            foreach (var file in DeckFiles())
            {
                var key = "file:" + Path.GetRelativePath(folder, file).Replace('\\', '/');
                entries.Add(DeckEntry.OfFile(key, DeckReader.Read(file)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Decks folder " + folder + " cannot be read: " + e.Message);
        }

        entries.Sort(static (a, b) => string.Compare(a.Deck!.Title, b.Deck!.Title, StringComparison.OrdinalIgnoreCase));
        return entries;
    }

    private List<string> DeckFiles()
    {
        var files = new List<string>();
        AddDeckFiles(folder, files);
        foreach (var sub in Directory.GetDirectories(folder))
        {
            AddDeckFiles(sub, files);
        }

        return files;
    }

    private static void AddDeckFiles(string directory, List<string> files)
    {
        foreach (var file in Directory.GetFiles(directory))
        {
            if (IsDeckFile(file))
            {
                files.Add(file);
            }
        }
    }

    public static bool IsDeckFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".csv" or ".tsv";

    /// <summary>
    /// A deck with pictures gets a folder of its own, the deck and its pictures copied in at their relative
    /// paths; a deck without them goes to the top of the decks folder. Nothing of a refused deck is copied.
    /// </summary>
    private DeckImport ImportFile(string source)
    {
        var deck = DeckReader.Read(source);
        if (!deck.IsPlayable)
        {
            return new DeckImport(source, deck, false);
        }

        string? made = null;
        try
        {
            Directory.CreateDirectory(folder);
            var name = Path.GetFileName(source);
            var pictures = PicturePaths(deck);
            string target;
            if (pictures.Count == 0)
            {
                target = FreeName(Path.Combine(folder, name), isFolder: false);
            }
            else
            {
                made = FreeName(Path.Combine(folder, Path.GetFileNameWithoutExtension(name)), isFolder: true);
                Directory.CreateDirectory(made);
                target = Path.Combine(made, name);
                var from = Path.GetDirectoryName(Path.GetFullPath(source))!;
                foreach (var picture in pictures)
                {
                    var to = Path.GetFullPath(Path.Combine(made, picture));
                    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                    File.Copy(Path.Combine(from, picture), to, overwrite: false);
                }
            }

            File.Copy(source, target, overwrite: false);
            return new DeckImport(source, deck, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Deck " + source + " could not be copied into " + folder + ": " + e.Message);
            if (made != null)
            {
                TryDelete(made);
            }

            return new DeckImport(source, deck, false);
        }
    }

    /// <summary>The pictures a checked deck names: every one is inside its folder, or the deck would have a problem.</summary>
    private static HashSet<string> PicturePaths(PlayerDeck deck)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in deck.Cards)
        {
            if (card.PicturePath.Length > 0)
            {
                paths.Add(card.PicturePath.Replace('\\', '/'));
            }
        }

        return paths;
    }

    /// <summary>"name.csv", else "name (2).csv", and so on: an import never overwrites a deck.</summary>
    private static string FreeName(string path, bool isFolder)
    {
        var directory = Path.GetDirectoryName(path)!;
        var stem = isFolder ? Path.GetFileName(path) : Path.GetFileNameWithoutExtension(path);
        var extension = isFolder ? "" : Path.GetExtension(path);
        var candidate = path;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = Path.Combine(directory, stem + " (" + n + ")" + extension);
        }

        return candidate;
    }

    private void TryDelete(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write("Deck folder " + directory + " could not be removed: " + e.Message);
        }
    }

    private void LogImport(DeckImport import)
    {
        if (import.Added)
        {
            log.Write("Deck added: " + import.Source + " (" + import.Deck.Cards.Count + " cards)");
            return;
        }

        log.Write("Deck not added: " + import.Source + " has " + import.Deck.Problems.Count + " problems");
        foreach (var problem in import.Deck.Problems)
        {
            log.Write(problem.ToLine(import.Source));
        }
    }

    /// <summary>Every problem of a deck goes to the log once, one line each.</summary>
    private void LogProblems(DeckEntry entry)
    {
        if (entry.Deck is not { IsPlayable: false } deck || !logged.Add(deck.Path + "|" + deck.Problems.Count))
        {
            return;
        }

        foreach (var problem in deck.Problems)
        {
            log.Write(problem.ToLine(deck.Path));
        }
    }
}
