using System.Numerics;
using Datetrack.App;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;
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
        using var dataDir = GameHarness.NewDataDir();
        // Numbers as long as a keen player's: the game-over lines, the counter and the scores have room for them.
        GameHarness.WriteSave(dataDir, ("language", code), ("totalPoints", 123456), ("kHighscore", 219));
        using var game = GameHarness.Boot(dataDir, measurer: ShippedFontMeasurer.Instance);
        var face = LangManager.FaceOf(code);
        var misfits = new SortedSet<string>(StringComparer.Ordinal);
        void Check() => misfits.UnionWith(TextsOf(game.World).SelectMany(text => TextFit.Problems(text, face)));

        Check();

        // Texts the game shows only sometimes: the title of a run with every card placed, and the counter while cards are locked.
        var g = game.Gameplay;
        g.gameOverPopup!.FindChild("Text")!.GetComponent<Text>()!.Value = LangManager.GetString((int)LangManager.ID.STR_END_MESSAGE, code);
        g.mainMenuObject!.FindChild("TextCards")!.GetComponent<Text>()!.Value = LangManager.GetString((int)LangManager.ID.STR_MAIN_MENU_CARDS_AVAILABLE, code)
            + "219 / 220\n" + LangManager.GetString((int)LangManager.ID.STR_MAIN_MENU_CARDS_POINTS_TO_UNLOCK, code) + "1000";
        Check();
        game.LoseARun();
        Check();
        game.Touch("NoButton");
        game.Frames(130);
        game.Touch("MoreGamesButton");
        game.Frames(20);
        Check();
        game.Touch("CloseButton");
        game.Frames(30);
        game.Touch("ConfigButton");
        game.Touch("ConfigLeaderboardButton");
        Check();
        game.Touch("CloseButton");
        game.Frames(30);
        game.Touch("ConfigAchievementsButton");
        Check();

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_the_party_fits_its_box(string code)
    {
        using var dataDir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dataDir, ("language", code));
        using var game = GameHarness.Boot(dataDir, measurer: ShippedFontMeasurer.Instance);
        var face = LangManager.FaceOf(code);
        var misfits = new SortedSet<string>(StringComparer.Ordinal);
        void Check() => misfits.UnionWith(TextsOf(game.World).SelectMany(text => TextFit.Problems(text, face)));

        // Six players with the numbered names, so every chip, row and seat shows.
        PartyDriver.StartParty(game, PartyGame.MaxPlayers);
        Check();
        var banner = game.World.Find("PartyHandOver")!.FindChild("PartyReadyButton")!;
        banner.FindChild("Line")!.GetComponent<Text>()!.Value = LangManager.GetExtra("PARTY_SUDDEN_DEATH", code);
        game.World.Find("RoundText")!.GetComponent<Text>()!.Value = LangManager.GetExtra("PARTY_SUDDEN_DEATH_SHORT", code);
        Check();
        game.Touch("PartyReadyButton");
        game.Frames(15);
        Check();
        game.Key(Key.Escape);
        game.Frames(20);
        Check();
        game.Key(Key.Escape);
        game.Frames(20);

        // The first player places every card right and wins after the round.
        for (var turn = 0; turn < PartyGame.MaxPlayers * PartyGame.DefaultHand; turn++)
        {
            PartyDriver.PlayTurn(game, right: turn % PartyGame.MaxPlayers == 0, handedOver: turn == 0);
        }

        Assert.True(PartyDriver.Shown(game, "PartyEndPopup"));
        Check();
        game.Touch("NoButton");
        game.Frames(20);
        game.Touch("PartyButton");
        game.Frames(20);
        Check();
        game.Touch("CloseButton");
        game.Touch("ConfigButton");
        game.Touch("ConfigStatsButton");
        game.Touch("PageButton");
        game.World.Find("PageButton")!.GetComponent<PartyStatsPage>()!.Loading?.Wait(TimeSpan.FromSeconds(10));
        game.Frames(5);
        Check();

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_the_decks_page_fits_its_box(string code)
    {
        using var dataDir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dataDir, ("language", code));
        using var game = GameHarness.Boot(dataDir, measurer: ShippedFontMeasurer.Instance);
        var face = LangManager.FaceOf(code);
        var misfits = new SortedSet<string>(StringComparer.Ordinal);
        void Check() => misfits.UnionWith(TextsOf(game.World).SelectMany(text => TextFit.Problems(text, face)));

        DecksStatsPageTests.OpenDecksPage(game);
        Check();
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
        Check();

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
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
