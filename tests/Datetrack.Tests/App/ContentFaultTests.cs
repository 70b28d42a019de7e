using Datetrack.App;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
using Datetrack.Game;

namespace Datetrack.Tests.App;

/// <summary>
/// Damaged authored files the fuzz harness found faults with, each now refused in one line as content
/// damage, by the start-up check or by the loader when the file is first used.
/// </summary>
public sealed class ContentFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-content-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string, string, string> Damages => new()
    {
        // file, text replaced, replacement, start of the one line
        { "Cards/catalogue.tsv", "\n7\t", "\n7\t\n8\t", "Cards/catalogue.tsv line" },
        { "Cards/catalogue.tsv", "\n7\t", "\n#7\t", "Cards/catalogue.tsv: card 7 has no line" },
        { "Templates/Card.json", "\"name\": \"Name\"", "\"name\": null", "Templates/Card.json: a name or path is null" },
        { "Templates/Card.json", "\"value\": \"?\"", "\"value\": \"\\uD800\"", "Templates/Card.json: " },
        { "Scenes/Game.json", "\"maxCardsAvailable\": 220", "\"maxCardsAvailable\": 221", "Scenes/Game.json: maxCardsAvailable is 221 for a catalogue of 220 cards" },
        { "Scenes/Game.json", "\"maxCardsAvailable\": 220", "\"maxCardsAvailable\": 219", "Scenes/Game.json: maxCardsAvailable is 219 for a catalogue of 220 cards" },
        // One card would be laid open with nothing left to deal: the first Play used to crash.
        { "Scenes/Game.json", "\"maxCardsAvailable\": 220", "\"maxCardsAvailable\": 1", "Scenes/Game.json: maxCardsAvailable is 1; a run lays one card open and deals another" },
        { "Scenes/Game.json", "\"nextCardUnlockOn\": 100", "\"nextCardUnlockOn\": 0", "Scenes/Game.json: nextCardUnlockOn is 0" },
        { "Scenes/Game.json", "\"catalogue\": \"Cards/catalogue.tsv\"", "\"catalogue\": null", "Scenes/Game.json: maxCardsAvailable is 220 for a catalogue of 0 cards" },
        { "Scenes/Game.json", "\"size\": [", "\"size\": \"[\", \"x\": [", "Scenes/Game.json: " },
        { "Scenes/scenes.json", "\"Game\"", "null", "Scenes/scenes.json: " },
        // A name the controller looks up or dispatches on, misspelt in a template, is refused at start, not ignored in play.
        { "Templates/ConfigPopup.json", "\"name\": \"ConfigBackButton\"", "\"name\": \"ConfigBackButon\"", "Templates/ConfigPopup.json routes a control \"ConfigBackButon\" that the ConfigPopup dispatch does not know; has no routed control \"ConfigBackButton\"" },
        { "Templates/LanguagePopup.json", "\"name\": \"fr\"", "\"name\": \"fre\"", "Templates/LanguagePopup.json has no routed control \"fr\" for the LanguagePopup dispatch" },
        { "Templates/GameOverPopup.json", "\"name\": \"TextMorePoints\"", "\"name\": \"TextMorePoint\"", "Templates/GameOverPopup.json has no object TextMorePoints" },
        { "Templates/Card.json", "\"name\": \"Date\"", "\"name\": \"Dates\"", "Templates/Card.json has no object Date" },
        { "Templates/Card.json", "280", "-5e19", "Templates/Card.json: the number -5E+19 is out of all reason" },
        // A text size that is infinite as a float once made the shrink-to-fit loop run for ever.
        { "Templates/Card.json", "\"size\": 38", "\"size\": 1e308", "Templates/Card.json: the number 1E+308 is out of all reason" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_authored_file_stops_the_game_with_one_line_naming_it(string file, string text, string replacement, string line)
    {
        string root = CopyOfContent();
        string path = Path.Combine(root, file);
        string original = File.ReadAllText(path);
        Assert.Contains(text, original);
        File.WriteAllText(path, ReplaceFirst(original, text, replacement));

        string message = StartAndPlay(root);

        Assert.StartsWith(line, message);
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void The_shipped_content_passes_and_a_file_unlike_its_digest_does_not()
    {
        Assert.Null(ContentCheck.FirstProblem(ContentLibrary.DefaultRoot));
        string root = CopyOfContent();
        Assert.Null(ContentCheck.FirstProblem(root));
        string card = Path.Combine(root, "Templates", "Card.json");
        File.WriteAllLines(Path.Combine(root, ContentCheck.DigestsFile),
            [Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(card))) + "  Content/Templates/Card.json"]);
        Assert.Null(ContentCheck.FirstProblem(root));

        File.AppendAllText(card, " ");

        Assert.Equal("Templates/Card.json: not the file this build shipped", ContentCheck.FirstProblem(root));
    }

    [Fact]
    public void A_game_scene_that_cannot_load_stops_the_start_instead_of_holding_the_splash()
    {
        string root = CopyOfContent();
        File.WriteAllText(Path.Combine(root, "Scenes", "Game.json"), "{ \"roots\": [ ");
        using var log = new GameLog(null, null);
        using var backend = new HeadlessBackend();
        var world = GameHost.Start(backend, Path.Combine(folder, "data"), log, contentRoot: root).World;

        var e = Assert.Throws<ContentException>(() =>
        {
            for (int frame = 0; frame < 100_000; frame++)
            {
                world.Step();
                Thread.Sleep(frame > 400 ? 1 : 0);
            }
        });

        Assert.StartsWith("Scenes/Game.json: ", e.Message);
    }

    /// <summary>The one line the game stops with: the start-up check's, or the loader's once the file is used.</summary>
    private string StartAndPlay(string root)
    {
        var problem = ContentCheck.FirstProblem(root);
        if (problem != null)
        {
            return problem;
        }

        using var log = new GameLog(null, null);
        using var backend = new HeadlessBackend();
        var e = Assert.Throws<ContentException>(() =>
        {
            var world = GameHost.Start(backend, Path.Combine(folder, "data"), log, contentRoot: root).World;
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline)
            {
                world.Step();
                var gameplay = world.FindWithTag("Gameplay")?.GetComponent<Gameplay>();
                if (gameplay?.mainMenuObject != null)
                {
                    world.Touches.TouchByName("PlayButton");
                    world.Touches.TouchByName("SendCardButton");
                }

                Thread.Sleep(world.Time.FrameCount > 400 ? 1 : 0);
            }
        });
        return e.Message;
    }

    private string CopyOfContent()
    {
        string root = Path.Combine(folder, "Content");
        string source = ContentLibrary.DefaultRoot;
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(source, dir)));
        }

        // Without the build's digests: these cases are about what the readers make of damage.
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != ContentCheck.DigestsFile))
        {
            string target = Path.Combine(root, Path.GetRelativePath(source, file));
            if (file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".tsv", StringComparison.Ordinal))
            {
                File.Copy(file, target);
            }
            else
            {
                File.CreateSymbolicLink(target, file);
            }
        }

        return root;
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        return text[..at] + with + text[(at + what.Length)..];
    }
}
