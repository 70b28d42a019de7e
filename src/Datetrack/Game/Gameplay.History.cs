using Datetrack.Daily;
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

    /// <summary>The history of finished runs, or null when it could not be opened (the game plays on).</summary>
    public HistoryDatabase? History => history;

    /// <summary>The last finished or given-up run, as it was stored.</summary>
    public RunRecord? LastRun => lastRun;

    public Template statsScreenTemplate = new("StatsScreen");

    /// <summary>Opens the statistics over the config popup; they read the history on a worker.</summary>
    private StatsScreen OpenStatistics()
    {
        var screen = World.Instantiate(statsScreenTemplate, popupsContainerParent);
        screen.SetAsLastSibling();
        screen.GetComponent<Animator>()!.SetBool(Animator.IsDisplayed, true);
        var stats = screen.GetComponent<StatsScreen>()!;
        var cards = catalogue is { } c ? new CardFacts(c.DateOf, c.PictureOf) : null;
        stats.Begin(World.GetService<DataFolder>()!.FileOf(HistoryDatabase.FileName), lastLanguageSelected, cards);
        return stats;
    }

    private void OpenHistory()
    {
        var folder = World.GetService<DataFolder>()!;
        folder.Create();
        history = HistoryDatabase.Open(folder.FileOf(HistoryDatabase.FileName), World.Log);
    }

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
            Mode = ModeName(runMode),
            CatalogueCards = RunDeck.UsesCatalogue,
        };
        lives = runMode == RunMode.Lives ? new LivesRun() : null;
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
        history?.Record(run);
        lastRun = run;
    }
}
