using System.Text;
using Datetrack.App;
using Datetrack.Engine.Windowing;
using Datetrack.Services;
using Datetrack.Services.Local;
using Datetrack.State;

namespace Datetrack.Bench.Fuzz;

/// <summary>
/// How one damaged file fared: accepted, refused or put aside with a clean line, or a fault. A content
/// file that lost a part the game's code looks up (a child, a component, the splash's loader) is a
/// fault of its own kind: the readers cannot know what the code expects, and a built game refuses any
/// changed content file by its digest before it reads it.
/// </summary>
internal readonly record struct Outcome(bool Fault, bool Refused, bool PartMissing, string Detail)
{
    public static readonly Outcome Accepted = new(false, false, false, "");

    public static Outcome Refusal(string detail) => new(false, true, false, detail);

    public static Outcome Failure(string detail) => new(true, false, false, detail);

    public static Outcome MissingPart(string detail) => new(false, false, true, detail);
}

/// <summary>One reader under fuzz: its valid files, how to damage them, and what it must make of the damage.</summary>
internal sealed record ReaderTarget(string Name, byte[][] Seeds, bool KnowsJson, Func<byte[], string, Outcome> Check)
{
    /// <summary>A mutator of the file's own structure, where neither the JSON nor the text one knows it.</summary>
    public Func<byte[], Random, byte[]>? Mutate { get; init; }
}

/// <summary>Every file the game reads, each with the promise its reader keeps.</summary>
internal static class ReaderTargets
{
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(20);

    private static readonly System.Text.Json.JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static IEnumerable<ReaderTarget> All()
    {
        yield return SaveFile();
        yield return WindowFile();
        yield return ServicesFileTarget();
        yield return PreferencesFile();
        yield return Script();
        yield return HistoryTarget.Create();
        yield return PlayerDeckFile();
        yield return DeckPictureFile();
        foreach (string name in ContentFiles())
        {
            yield return Content(name);
        }
    }

    /// <summary>The authored files the game reads, named as ContentLibrary names them.</summary>
    private static IEnumerable<string> ContentFiles() =>
        ((string[])["settings.json", "ServiceLabels.json", "Cards/catalogue.tsv"])
            .Concat(ScratchContent.TextFiles("*.json").Where(f => f.StartsWith("Scenes/", StringComparison.Ordinal) || f.StartsWith("Templates/", StringComparison.Ordinal)));

    private static ReaderTarget SaveFile()
    {
        var older = StateBench.StartUpState();
        older["totalPoints"] = 4000;
        var newer = StateBench.StartUpState();
        newer["totalPoints"] = 4242;
        newer.Add("SoundEnabled", false);
        newer.Add("note", "<&> \"quoted\" 'ü' 日本語");
        return new ReaderTarget("gameStateData", [SaveFileCodec.Encode(newer).ToArray()], KnowsJson: false, (variant, scratch) =>
        {
            var folder = new DataFolder(Path.Combine(scratch, "data"));
            var log = new GameLog(null, null, keepInMemory: true);
            var loadSave = new LoadSave(folder, log);
            loadSave.Save("gameStateData", older);
            loadSave.Save("gameStateData", newer);
            File.WriteAllBytes(folder.FileOf("gameStateData"), variant);
            var loaded = loadSave.Load("gameStateData");
            if (SaveFileCodec.Decode(variant).Fault == null)
            {
                // Edited inside a sound gzip member: a valid save of other values, rightly taken as it is.
                return Outcome.Accepted;
            }

            bool previous = Same(loaded, older, loaded.Count) && loaded.Count == older.Count;
            return previous || Same(loaded, newer, loaded.Count) ? Outcome.Accepted : Outcome.Failure("loaded entries that are in neither generation");
        });
    }

    /// <summary>A player's deck: read whole, every problem listed with a line inside the file, never a throw.</summary>
    private static ReaderTarget PlayerDeckFile()
    {
        byte[] csv = "# title: 日本の歴史\nyear,name,milestone,picture\n710,平城京,\"奈良, 都\",\n1603,\"江戸 \"\"幕府\"\"\",,\n1500 BC,Bronze,,\n"u8.ToArray();
        byte[] tsv = "name\tyear\nA\t1\nB\tAD 79\nC\t-3\n"u8.ToArray();
        return new ReaderTarget("deck.csv", [csv, tsv], KnowsJson: false, (variant, _) =>
        {
            var lines = 1 + Encoding.UTF8.GetString(variant).Replace("\r\n", "\n", StringComparison.Ordinal).Count(c => c is '\n' or '\r');
            var deck = Decks.DeckReader.Parse("deck.csv", "deck", variant, null, static _ => (null, Decks.DeckProblemKind.PictureMissing));
            if (deck.Problems.Any(p => p.Line < 1 || p.Line > lines))
            {
                return Outcome.Failure("a problem names a line the file does not have");
            }

            if (deck.IsPlayable && deck.Cards.Count is < Decks.DeckReader.MinCards or > Decks.DeckReader.MaxCards)
            {
                return Outcome.Failure("a deck of " + deck.Cards.Count + " cards was offered");
            }

            return deck.IsPlayable ? Outcome.Accepted : Outcome.Refusal(deck.Problems[0].Describe());
        });
    }

    /// <summary>A deck's picture: decoded in managed code within its caps, or refused; never a throw.</summary>
    private static ReaderTarget DeckPictureFile()
    {
        using var image = new SixLabors.ImageSharp.Image<SixLabors.ImageSharp.PixelFormats.Rgba32>(40, 30, new SixLabors.ImageSharp.PixelFormats.Rgba32(30, 120, 200, 255));
        using var png = new MemoryStream();
        using var jpeg = new MemoryStream();
        SixLabors.ImageSharp.ImageExtensions.SaveAsPng(image, png);
        SixLabors.ImageSharp.ImageExtensions.SaveAsJpeg(image, jpeg);
        return new ReaderTarget("deck picture", [png.ToArray(), jpeg.ToArray()], KnowsJson: false, (variant, _) =>
        {
            var (picture, problem) = Decks.PictureDecoder.Decode(variant, 32);
            if (picture != null && (picture.Width > 32 || picture.Height > 32 || picture.Rgba.Length != picture.Width * picture.Height * 4))
            {
                return Outcome.Failure("a picture of " + picture.Width + " x " + picture.Height + " came back");
            }

            return picture == null ? Outcome.Refusal(problem.ToString()) : Outcome.Accepted;
        });
    }

    private static ReaderTarget WindowFile()
    {
        string seedFolder = Directory.CreateTempSubdirectory("datetrack-fuzz-seed-").FullName;
        string path = Path.Combine(seedFolder, WindowPreferences.FileName);
        WindowPreferences.Save(path, new WindowPlacement(120, 80, 1600, 900, true), new GameLog(null, null));
        byte[] seed = File.ReadAllBytes(path);
        Directory.Delete(seedFolder, recursive: true);
        return new ReaderTarget(WindowPreferences.FileName, [seed], KnowsJson: true, (variant, scratch) =>
        {
            string file = Path.Combine(scratch, WindowPreferences.FileName);
            File.WriteAllBytes(file, variant);
            var log = new GameLog(null, null, keepInMemory: true);
            var placement = WindowPreferences.Load(file, log);
            if (placement is { } p && WindowPreferences.Reasonable(p) != p)
            {
                return Outcome.Failure("unclamped placement " + p);
            }

            return OneCleanLine(log) ?? (placement == null ? Outcome.Refusal(log.Lines[0]) : Outcome.Accepted);
        });
    }

    private static ReaderTarget PreferencesFile()
    {
        byte[] seed = "{\n  \"tutorialShown\": true\n}"u8.ToArray();
        return new ReaderTarget(DesktopPreferences.FileName, [seed], KnowsJson: true, (variant, scratch) =>
        {
            File.WriteAllBytes(Path.Combine(scratch, DesktopPreferences.FileName), variant);
            var log = new GameLog(null, null, keepInMemory: true);
            DesktopPreferences.Load(new DataFolder(scratch), log);
            return OneCleanLine(log) ?? (log.Lines.Count > 0 ? Outcome.Refusal(log.Lines[0]) : Outcome.Accepted);
        });
    }

    private static ReaderTarget ServicesFileTarget()
    {
        var ids = DeploymentSettings.Parse(File.ReadAllText(Path.Combine(ScratchContent.Source, DeploymentSettings.FileName))).GameServices.Values.ToArray();
        var record = new ServicesRecord();
        record.Leaderboards[ids[0]] = new LeaderboardRecord { Best = 4242, Recent = { new ScoreReport(4242, new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc)), new ScoreReport(17, DateTime.UnixEpoch) } };
        record.Achievements[ids[^1]] = 42.5;
        record.Achievements[ids[^2]] = 100;
        byte[] seed = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(record, Indented);
        int runs = 0;
        return new ReaderTarget(ServicesFile.FileName, [seed], KnowsJson: true, (variant, scratch) =>
        {
            string dataDir = Path.Combine(scratch, "data");
            Directory.CreateDirectory(dataDir);
            File.WriteAllBytes(Path.Combine(dataDir, ServicesFile.FileName), variant);
            var log = new GameLog(null, null, keepInMemory: true);
            var loaded = new ServicesFile(new DataFolder(dataDir), log).Load();
            if (loaded.Leaderboards.Values.Any(b => b.Recent.Count > LeaderboardRecord.RecentKept) || loaded.Achievements.Values.Any(v => v is < 0 or > 100))
            {
                return Outcome.Failure("out-of-range values accepted");
            }

            var line = OneCleanLine(log, allowed: 2);
            if (line != null)
            {
                return line.Value;
            }

            // Every tenth variant also goes through the game's screens that show the profile.
            if (runs++ % 10 == 0 && File.Exists(Path.Combine(dataDir, ServicesFile.FileName)))
            {
                var (verdict, detail) = GameBoot.Run(ScratchContent.Source, dataDir, BootLimit);
                if (verdict != BootVerdict.Played)
                {
                    return Outcome.Failure(detail);
                }
            }

            return log.Lines.Count > 0 ? Outcome.Refusal(log.Lines[0]) : Outcome.Accepted;
        });
    }

    private static ReaderTarget Script()
    {
        byte[][] seeds =
        [
            "touch PlayButton\nframes 2\nclick 0 -390\nwait 1.5\nkey Escape\nscreenshot shot.png\nquit\n"u8.ToArray(),
            "# a comment\n\ntouch ConfigButton\r\nframes 10\r\nkey Left\r\nclick -960 540\r\n"u8.ToArray(),
        ];
        return new ReaderTarget("script", seeds, KnowsJson: false, (variant, _) =>
        {
            try
            {
                var steps = ScriptParser.Parse(Encoding.UTF8.GetString(variant));
                foreach (var step in steps)
                {
                    if (step.Seconds is < 0 or > ScriptParser.MaxWaitSeconds || step.Frames is < 0 or > ScriptParser.MaxFrames
                        || Math.Abs(step.Point.X) > 960 || Math.Abs(step.Point.Y) > 540 || step.Argument.Length > ScriptParser.MaxArgumentChars)
                    {
                        return Outcome.Failure("unbounded step accepted: " + step);
                    }
                }

                return Outcome.Accepted;
            }
            catch (ScriptParseException e)
            {
                return e.Message.Contains('\n', StringComparison.Ordinal) || e.Message.Length > 400
                    ? Outcome.Failure("refused in more than a short line: " + e.Message[..Math.Min(200, e.Message.Length)])
                    : Outcome.Refusal(e.Message);
            }
        });
    }

    private static ReaderTarget Content(string name) =>
        new(name, [File.ReadAllBytes(Path.Combine(ScratchContent.Source, name))], KnowsJson: name.EndsWith(".json", StringComparison.Ordinal), (variant, scratch) =>
        {
            string root = ScratchContent.Create(scratch);
            File.WriteAllBytes(Path.Combine(root, name), variant);
            string dataDir = Path.Combine(scratch, "data-" + Path.GetFileName(root));
            var (verdict, detail) = GameBoot.Run(root, dataDir, BootLimit);
            return verdict switch
            {
                BootVerdict.Played => Outcome.Accepted,
                BootVerdict.Refused when !detail.Contains('\n', StringComparison.Ordinal) => Outcome.Refusal(detail),
                _ when IsMissingPart(detail) => Outcome.MissingPart(detail),
                _ => Outcome.Failure(detail),
            };
        });

    /// <summary>The game's code met a template or scene without a part it looks up: no reader tripped.</summary>
    private static bool IsMissingPart(string detail)
    {
        if (detail.StartsWith("never reached the main menu", StringComparison.Ordinal))
        {
            return true;
        }

        // A null met first in the game's own code, not in the engine that built the tree.
        string[] lines = detail.Split('\n');
        return lines[0].StartsWith("NullReferenceException", StringComparison.Ordinal) && lines.Length > 1
            && !lines[1].Contains("Datetrack.Engine", StringComparison.Ordinal);
    }

    /// <summary>Null when the log holds at most <paramref name="allowed"/> lines, none of them broken over several.</summary>
    internal static Outcome? OneCleanLine(GameLog log, int allowed = 1) =>
        log.Lines.Count > allowed || log.Lines.Any(l => l.Contains('\n', StringComparison.Ordinal))
            ? Outcome.Failure("logged " + log.Lines.Count + " lines: " + string.Join(" | ", log.Lines))
            : null;

    private static bool Same(SerializableDictionary loaded, SerializableDictionary original, int count)
    {
        if (count > original.Count)
        {
            return false;
        }

        for (int i = 0; i < count; i++)
        {
            if (loaded.Keys[i] != original.Keys[i] || !loaded[loaded.Keys[i]].Equals(original[original.Keys[i]]))
            {
                return false;
            }
        }

        return true;
    }
}
