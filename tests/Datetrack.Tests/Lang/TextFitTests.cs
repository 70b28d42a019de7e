using System.Numerics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Typography;
using Datetrack.Lang;
using Datetrack.Rules;
using Datetrack.Stats;
using Datetrack.Tests.Game;
using Datetrack.Tests.Party;
using Datetrack.Tests.Stats;

namespace Datetrack.Tests.Lang;

/// <summary>Every text the game shows fits its box whole, measured with the shipped fonts.</summary>
public class TextFitTests
{
    public static TheoryData<string> Codes => [.. LangManager.Codes];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_card_name_fits_between_the_picture_and_the_date_pill(string code)
    {
        using var backend = new HeadlessBackend(measurer: ShippedFontMeasurer.Instance);
        var world = new World(backend, new ContentLibrary(ContentLibrary.DefaultRoot, backend.DecodePicture), new GameLog(null, null), GameComponents.CreateRegistry());
        var card = world.Instantiate(new Template("Card"), null);
        var name = card.FindChild("Name")!;
        var text = name.GetComponent<Text>()!;

        var misfits = new List<string>();
        for (var n = 1; n <= 220; n++)
        {
            text.Value = LangManager.GetString(20 + n, code);
            misfits.AddRange(TextFit.Problems(text, LangManager.FaceOf(code)));
        }

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        Assert.False(Overlap(name, card.FindChild("Background")!), "the name box runs into the picture");
        Assert.False(Overlap(name, card.FindChild("DateBanner")!), "the name box runs under the date pill");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_card_name_year_and_milestone_fits_the_details_panel(string code)
    {
        using var backend = new HeadlessBackend(measurer: ShippedFontMeasurer.Instance);
        var world = new World(backend, new ContentLibrary(ContentLibrary.DefaultRoot, backend.DecodePicture), new GameLog(null, null), GameComponents.CreateRegistry());
        var panel = world.Instantiate(new Template("CardDetailsPanel"), null);
        var (name, year, milestone) = (Text(panel, "CardName"), Text(panel, "CardYear"), Text(panel, "CardMilestone"));

        var misfits = new List<string>();
        for (var n = 1; n <= 220; n++)
        {
            name.Value = LangManager.GetString(20 + n, code);
            year.Value = CardDateWords.Of("-12500", code);
            milestone.Value = LangManager.GetMilestone(n, code);
            misfits.AddRange(TextFit.Problems(name, LangManager.FaceOf(code)));
            misfits.AddRange(TextFit.Problems(year, LangManager.FaceOf(code)));
            misfits.AddRange(TextFit.Problems(milestone, LangManager.FaceOf(code)));
        }

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_every_screen_fits_its_box(string code)
    {
        // Numbers as long as a keen player's: the game-over lines, the counter and the scores have room for them.
        using var fit = new FitCheck(code, ("totalPoints", 123456), ("kHighscore", 219));
        var game = fit.Game;

        fit.Check();

        // Texts the game shows only sometimes: the title of a run with every card placed, and the counter while cards are locked.
        var g = game.Gameplay;
        g.gameOverPopup!.FindChild("Text")!.GetComponent<Text>()!.Value = LangManager.GetString((int)LangManager.ID.STR_END_MESSAGE, code);
        g.mainMenuObject!.FindChild("TextCards")!.GetComponent<Text>()!.Value = LangManager.GetString((int)LangManager.ID.STR_MAIN_MENU_CARDS_AVAILABLE, code)
            + "219 / 220\n" + LangManager.GetString((int)LangManager.ID.STR_MAIN_MENU_CARDS_POINTS_TO_UNLOCK, code) + "1000";
        fit.Check();
        game.LoseARun();
        fit.Check();
        game.Touch("NoButton");
        game.Frames(130);
        game.Touch("MoreGamesButton");
        game.Frames(20);
        fit.Check();
        game.Touch("CloseButton");
        game.Frames(30);
        game.Touch("ConfigButton");
        game.Touch("ConfigLeaderboardButton");
        fit.Check();
        game.Touch("CloseButton");
        game.Frames(30);
        game.Touch("ConfigAchievementsButton");
        fit.Check();

        fit.AssertAllFit();
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_the_party_fits_its_box(string code)
    {
        using var fit = new FitCheck(code);
        var game = fit.Game;

        // Six players with the numbered names, so every chip, row and seat shows.
        PartyDriver.StartParty(game, PartyGame.MaxPlayers);
        fit.Check();
        var banner = game.World.Find("PartyHandOver")!.FindChild("PartyReadyButton")!;
        banner.FindChild("Line")!.GetComponent<Text>()!.Value = LangManager.GetExtra("PARTY_SUDDEN_DEATH", code);
        game.World.Find("RoundText")!.GetComponent<Text>()!.Value = LangManager.GetExtra("PARTY_SUDDEN_DEATH_SHORT", code);
        fit.Check();
        game.Touch("PartyReadyButton");
        game.Frames(15);
        fit.Check();
        game.Key(Key.Escape);
        game.Frames(20);
        fit.Check();
        game.Key(Key.Escape);
        game.Frames(20);

        // The first player places every card right and wins after the round.
        for (var turn = 0; turn < PartyGame.MaxPlayers * PartyGame.DefaultHand; turn++)
        {
            PartyDriver.PlayTurn(game, right: turn % PartyGame.MaxPlayers == 0, handedOver: turn == 0);
        }

        Assert.True(PartyDriver.Shown(game, "PartyEndPopup"));
        fit.Check();
        game.Touch("NoButton");
        game.Frames(20);
        game.Touch("PartyButton");
        game.Frames(20);
        fit.Check();
        game.Touch("CloseButton");
        game.Touch("ConfigButton");
        game.Touch("ConfigStatsButton");
        game.Touch("PageButton");
        game.World.Find("PageButton")!.GetComponent<PartyStatsPage>()!.Loading?.Wait(TimeSpan.FromSeconds(10));
        game.Frames(5);
        fit.Check();

        fit.AssertAllFit();
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_the_decks_page_fits_its_box(string code)
    {
        using var fit = new FitCheck(code);
        var game = fit.Game;

        DecksStatsPageTests.OpenDecksPage(game);
        fit.Check();
        game.Touch("CloseButton");
        game.Frames(30);

        // Every theme in both modes, the whole catalogue with three lives and a deck file of a long name,
        // with many runs and high points: more rows than are shown, each as wide as it gets.
        string[] themes = ["inventions", "science", "arts", "events", "everyday", "travel", "ancient"];
        var minute = 0;
        foreach (var deck in themes.Select(t => "theme:" + t).Append("all").Append("file:" + new string('W', 80) + ".csv"))
        {
            foreach (var mode in (string[])["lives", "classic"])
            {
                if (deck != "all" || mode == "lives")
                {
                    DecksStatsPageTests.Record(game, minute++, deck, mode, 987_654);
                }
            }
        }

        var page = DecksStatsPageTests.OpenDecksPage(game, fromSettings: true);
        Assert.True(page.FindPath("List", "Row" + DeckSummaryLoader.Shown)!.ActiveSelf);
        fit.Check();

        fit.AssertAllFit();
    }

    /// <summary>A game booted in one language with the shipped fonts, gathering every text that does not fit.</summary>
    private sealed class FitCheck : IDisposable
    {
        private readonly TestDataDir dataDir = GameHarness.NewDataDir();
        private readonly FontFace face;
        private readonly SortedSet<string> misfits = new(StringComparer.Ordinal);

        public FitCheck(string code, params (string Key, object Value)[] save)
        {
            GameHarness.WriteSave(dataDir, [("language", code), .. save]);
            Game = GameHarness.Boot(dataDir, measurer: ShippedFontMeasurer.Instance);
            face = LangManager.FaceOf(code);
        }

        public GameHarness Game { get; }

        /// <summary>Measures every text on screen now.</summary>
        public void Check() => misfits.UnionWith(TextsOf(Game.World).SelectMany(text => TextFit.Problems(text, face)));

        public void AssertAllFit() => Assert.True(misfits.Count == 0, string.Join("\n", misfits));

        public void Dispose()
        {
            Game.Dispose();
            dataDir.Dispose();
        }
    }

    private static Text Text(SceneObject parent, string child) => parent.FindChild(child)!.GetComponent<Text>()!;

    private static IEnumerable<Text> TextsOf(World world)
    {
        var pending = new Stack<SceneObject>([.. world.Scenes.Current!.Roots, .. world.Scenes.Persistent.Roots]);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            foreach (var component in o.Components)
            {
                if (component is Text text)
                {
                    yield return text;
                }
            }

            foreach (var child in o.Children)
            {
                pending.Push(child);
            }
        }
    }

    private static bool Overlap(SceneObject a, SceneObject b)
    {
        static (Vector2 Min, Vector2 Max) Box(SceneObject o)
        {
            var p = new Vector2(o.Rect.LocalPosition.X, o.Rect.LocalPosition.Y);
            var r = o.Rect.LocalRect;
            return (p + new Vector2(r.X, r.Y), p + new Vector2(r.Right, r.Top));
        }

        var (aMin, aMax) = Box(a);
        var (bMin, bMax) = Box(b);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }
}
