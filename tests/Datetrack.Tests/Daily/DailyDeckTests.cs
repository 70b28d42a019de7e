using Datetrack.Daily;
using Datetrack.Engine.Components;
using Datetrack.Engine.Headless;
using Datetrack.Game;
using Datetrack.Rules;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Daily;

public class DailyDeckTests
{
    /// <summary>
    /// Figures worked out apart from the game (FNV-1a of the text, SplitMix64, Fisher–Yates): a seed or
    /// deck that hung on anything of the process, such as string hashing or the runtime's generator,
    /// would not come out the same in every process and on every machine.
    /// </summary>
    [Fact]
    public void TheDaysSeedAndDeckAreFixedByTheDateAlone()
    {
        var day = new DateOnly(2026, 12, 24);
        Assert.Equal(0x1861A54C134617FAUL, DailyDeck.SeedOf(day));
        Assert.Equal([210, 126, 84, 76, 49, 184], DeckOf(day)[..6]);
        Assert.NotEqual(DeckOf(day), DeckOf(day.AddDays(1)));
    }

    [Theory]
    [InlineData("2026-12-24T23:59:59.999+00:00", "2026-12-24")]
    [InlineData("2026-12-25T00:00:00+00:00", "2026-12-25")]
    [InlineData("2026-12-24T20:30:00-05:00", "2026-12-25")]
    [InlineData("2026-12-25T08:30:00+09:00", "2026-12-24")]
    public void TheDailyDeckChangesAtUtcMidnight(string moment, string day) =>
        Assert.Equal(day, DailyDeck.Key(DailyDeck.DateOf(DateTimeOffset.Parse(moment, System.Globalization.CultureInfo.InvariantCulture))));

    [Fact]
    public void ShareTextCountsTheTicksItShowsMarksPracticeAndCapsForAChatLine()
    {
        bool[] three = [true, true, false];
        Assert.Equal("DATETRACK 2026-12-24 — 2 ✓\n✓✓✗", ShareText.Of("2026-12-24", three));
        Assert.Equal("DATETRACK 2026-12-24 (practice) — 2 ✓\n✓✓✗", ShareText.Of("2026-12-24", three, "practice"));

        var long_ = Enumerable.Range(1, 60).Select(i => i < 60).ToList();
        var marks = ShareText.Of("2026-12-24", long_).Split('\n')[1];
        Assert.Equal(new string('✓', ShareText.MaxMarks - 1) + "…✗", marks);
        Assert.StartsWith("DATETRACK 2026-12-24 — 59 ✓", ShareText.Of("2026-12-24", long_), StringComparison.Ordinal);
    }

    [Fact]
    public void TheDailyButtonDealsTheDaysDeckCountsOneAttemptAndSharesTheResult()
    {
        using var game = GameHarness.Boot();
        var g = game.Gameplay;
        var now = new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);
        g.utcNow = () => now;
        Assert.Equal("Today's deck: not played yet", MenuText(g, "DailyStatus"));

        var deck = DeckOf(new DateOnly(2026, 12, 24));
        game.Touch("DailyButton");
        Assert.Equal(deck[0], g.NumberOf(g.cardsActives[0]));
        Assert.Equal(deck[1], g.NumberOf(g.cardBase!));
        Assert.Equal(deck[2..], g.cardsToUse.ToArray());
        LoseFromHere(game);

        Assert.True(g.LastRun!.DailyCounted);
        var result = g.gameOverPopup!.FindChild("DailyResult")!;
        Assert.True(result.ActiveSelf);
        Assert.Equal("Daily deck 24 December 2026: this attempt counts", Text(result, "DailyText"));
        game.Touch("ShareButton");
        var shared = ((HeadlessBackend)game.World.Backend).Clipboard!;
        var rights = g.LastRun.Cards.Count(c => c.Right);
        Assert.StartsWith("DATETRACK 2026-12-24 — " + rights + " ✓\n", shared, StringComparison.Ordinal);
        Assert.Equal(rights, shared.Split('\n')[1].Count(c => c == '✓'));
        Assert.EndsWith("✗", shared, StringComparison.Ordinal);
        Assert.Equal(GameState.GameOverPopup, g.gameState);

        game.Touch("NoButton");
        Assert.Equal("Today's deck: done  ·  streak: 1 day", MenuText(g, "DailyStatus"));
        game.Backend.SetClipboardText("");
        game.Touch("DailyShareButton");
        Assert.Equal(shared, ((HeadlessBackend)game.World.Backend).Clipboard);

        game.Touch("DailyButton");
        Assert.Equal(deck[0], g.NumberOf(g.cardsActives[0]));
        LoseFromHere(game);
        Assert.False(g.LastRun!.DailyCounted);
        Assert.Equal("Daily deck 24 December 2026: practice", Text(g.gameOverPopup!.FindChild("DailyResult")!, "DailyText"));
        game.Touch("ShareButton");
        Assert.StartsWith("DATETRACK 2026-12-24 (practice) — ", ((HeadlessBackend)game.World.Backend).Clipboard, StringComparison.Ordinal);

        game.Touch("NoButton");
        game.Touch("DailyShareButton");
        Assert.Equal(shared, ((HeadlessBackend)game.World.Backend).Clipboard);
        game.StartRunInOrder();
        Assert.Equal(1, g.NumberOf(g.cardsActives[0]));
    }

    private static int[] DeckOf(DateOnly day)
    {
        var deck = Deck.OneTo(220);
        deck.Shuffle(DailyDeck.SourceFor(day));
        return [.. deck];
    }

    private static void LoseFromHere(GameHarness game)
    {
        for (var i = 0; i < 500 && game.Gameplay.gameState == GameState.Playing; i++)
        {
            game.Touch("SendCardButton");
        }

        Assert.Equal(GameState.GameOverPopup, game.Gameplay.gameState);
        game.WaitForPopup();
    }

    private static string MenuText(Gameplay g, string child) => Text(g.mainMenuObject!, child);

    private static string Text(Datetrack.Engine.SceneObject parent, string child) => parent.FindChild(child)!.GetComponent<Text>()!.Value;
}
