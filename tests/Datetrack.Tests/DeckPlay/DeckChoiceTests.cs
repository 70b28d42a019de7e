using Datetrack.DeckPlay;
using Datetrack.Decks;
using Datetrack.Rules;
using Datetrack.State;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.DeckPlay;

public sealed class DeckChoiceTests
{
    private static readonly Theme Inventions = new("inventions", [.. Enumerable.Range(1, 40)]);

    private static DeckChoice ChoiceIn(string dir, DesktopPreferences preferences, GameLog log)
    {
        var shelf = new DeckShelf(220, [Inventions], Path.Combine(dir, "decks"), log);
        var choice = new DeckChoice(shelf, () => preferences, null, log);
        for (var i = 0; shelf.IsReading; i++)
        {
            Assert.True(i < 500, "the decks folder was not read within five seconds");
            Thread.Sleep(10);
            shelf.Poll();
        }

        return choice;
    }

    // The list's rows are named "DeckRow" and their place; anything else, or a place past the list, chooses nothing.
    [Theory]
    [InlineData("DeckRow1", true)]
    [InlineData("DeckRow0", true)]
    [InlineData("DeckRow2", false)]
    [InlineData("DeckRow-1", false)]
    [InlineData("DeckRow+1", false)]
    [InlineData("DeckRow 1", false)]
    [InlineData("DeckRow", false)]
    [InlineData("DecksCloseButton", false)]
    public void ARowIsChosenByItsPlaceInTheList(string name, bool chosen)
    {
        using var dir = GameHarness.NewDataDir();
        var log = new GameLog(null, null, keepInMemory: true);
        var choice = ChoiceIn(dir.Path, DesktopPreferences.Load(new DataFolder(dir.Path), log), log);
        choice.ChooseRow("DeckRow1");

        Assert.Equal(chosen, choice.ChooseRow(name));
        Assert.Equal(name == "DeckRow0" ? DeckEntry.AllCards : "theme:inventions", choice.Deck);
    }

    [Fact]
    public void TheChoiceIsRememberedAndADeckThatIsGoneFallsBackToTheWholeCatalogue()
    {
        using var dir = GameHarness.NewDataDir();
        var log = new GameLog(null, null, keepInMemory: true);
        var choice = ChoiceIn(dir.Path, DesktopPreferences.Load(new DataFolder(dir.Path), log), log);
        choice.ChooseRow("DeckRow1");
        choice.ChooseMode(RunMode.Lives);

        var again = ChoiceIn(dir.Path, DesktopPreferences.Load(new DataFolder(dir.Path), log), log);
        Assert.Equal(("theme:inventions", RunMode.Lives), (again.Deck, again.Mode));

        var preferences = DesktopPreferences.Load(new DataFolder(dir.Path), log);
        preferences.RememberDeck("file:gone.csv", "lives");
        var gone = ChoiceIn(dir.Path, preferences, log);
        Assert.Equal((DeckEntry.AllCards, RunMode.Lives), (gone.Settle()?.Key, gone.Mode));
    }
}
