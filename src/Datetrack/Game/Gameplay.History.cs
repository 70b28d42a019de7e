using Datetrack.Daily;
using Datetrack.DeckPlay;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.History;
using Datetrack.Rules;
using Datetrack.Stats;
using Datetrack.State;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>The UTC clock that stamps runs and picks the daily deck; tests set it.</summary>
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;

    private readonly Dictionary<CardData, int> cardNumbers = [];

    private HistoryDatabase? history;

    private RunRecord? currentRun;

    private RunRecord? lastRun;

    private double cardDealtAt;

    private int firstCardNumber;

    /// <summary>The history of finished runs; while its file cannot be used, runs wait in memory.</summary>
    public HistoryDatabase? History => history;

    /// <summary>The last finished or given-up run, as it was stored.</summary>
    public RunRecord? LastRun => lastRun;

    public Template statsScreenTemplate = new("StatsScreen");

    /// <summary>Opens the statistics over the config popup, which stays open under them; they read the history on a worker.</summary>
    private void OpenStatistics()
    {
        var screen = statsScreen!;
        screen.SetAsLastSibling();
        var cards = catalogue is { } c ? new CardFacts(c.DateOf, c.PictureOf) : null;
        screen.GetComponent<StatsScreen>()!.Begin(World.GetService<DataFolder>()!.FileOf(HistoryDatabase.FileName), lastLanguageSelected, cards, SavedTotal(), PlayerDeckTitles());
        OpenPopup(GameState.StatsScreen, screen);
    }

    private Dictionary<string, string> PlayerDeckTitles()
    {
        var titles = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Shelf?.Entries ?? [])
        {
            if (entry.Deck is { } deck)
            {
                titles[entry.Key] = deck.Title;
            }
        }

        return titles;
    }

    /// <summary>Back to the config popup, whose blocker stays.</summary>
    private void CloseStatistics()
    {
        gameState = GameState.ConfigPopup;
        statsScreen!.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, false);
        statsScreen.GetComponent<StatsScreen>()!.Stop();
    }

    private void OpenHistory()
    {
        history = World.GetService<StartupFiles>()?.Take() ?? OpenHistoryNow();
        CatchUpWithHistory();
    }

    private HistoryDatabase OpenHistoryNow()
    {
        var folder = World.GetService<DataFolder>()!;
        folder.Create();
        return HistoryDatabase.Open(folder.FileOf(HistoryDatabase.FileName), World.Log);
    }

    /// <summary>Writes what waits and closes the history, folding its log into the file; at quit.</summary>
    public void CloseHistory()
    {
        history?.Dispose();
        history = null;
    }

    /// <summary>
    /// A game killed after the history took a run and before the save did left the save one run behind:
    /// the run is credited again when the save's total is exactly the one it stood at before that run.
    /// </summary>
    private void CatchUpWithHistory()
    {
        if (history?.LatestTotals() is not { } last || !gameStateData.ContainsKey("totalPoints")
            || last.TotalAfter == totalPointsEver || Scoring.Add(totalPointsEver, Scoring.Add(last.Points, last.Bonus)) != last.TotalAfter)
        {
            return;
        }

        Credit(last.Points, last.Bonus);
        SaveGameStateData();
        World.Log.Write("Run history: the save missed the last run (" + last.Points + " points and " + last.Bonus + " bonus); credited again");
    }

    /// <summary>The lifetime total the save holds, which the statistics compare with the history's.</summary>
    private int? SavedTotal() => gameStateData.ContainsKey("totalPoints") ? totalPointsEver : null;

    /// <summary>The catalogue number of a card on the table, 0 for one the run did not deal.</summary>
    public int NumberOf(CardData card) => cardNumbers.GetValueOrDefault(card);

    private void BeginRunRecord()
    {
        cardNumbers[cardsActives[0]] = firstCardNumber;
        currentRun = new RunRecord
        {
            StartedUtc = utcNow(),
            DailyDate = nextRunDaily is { } day ? DailyDeck.Key(day) : null,
            Language = lastLanguageSelected,
            Deck = RunDeck.Key,
            Mode = ModeNames.Of(deckRun.Mode),
            CatalogueCards = RunDeck.UsesCatalogue,
        };
        deckRun.Begin();
        ShowLives();
        nextRunDaily = null;
        AttachCardDetails();
    }

    private void NoteDealt(int n)
    {
        cardNumbers[cardBase!] = n;
        cardDealtAt = World.Time.RealtimeSinceStartup;
    }

    /// <summary>The dealt card was just judged; called before the run's end or the next deal.</summary>
    private void NotePlacement(bool right)
    {
        var ms = (int)Math.Min(int.MaxValue, (World.Time.RealtimeSinceStartup - cardDealtAt) * 1000.0);
        currentRun?.Cards.Add(new PlacedCard(NumberOf(cardBase!), right, ms));
    }

    /// <summary>Writes the run that just ended, in one transaction; nothing when no run is open.</summary>
    private void FinishRunRecord(RunOutcome outcome, int points, int bonus)
    {
        var run = currentRun;
        currentRun = null;
        if (run == null)
        {
            return;
        }

        run.EndedUtc = utcNow();
        run.Outcome = outcome;
        run.Points = points;
        run.Bonus = bonus;
        // Only a counted run moves the save's totals; the others leave them to the runs that did.
        run.TotalAfter = RunCounts ? SavedTotal() : null;
        run.BestAfter = RunCounts && gameStateData.ContainsKey("kHighscore") ? kHighscore : null;
        history?.Record(run);
        lastRun = run;
    }
}
