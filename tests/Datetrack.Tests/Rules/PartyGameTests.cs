using Datetrack.Rules;

namespace Datetrack.Tests.Rules;

public class PartyGameTests
{
    // Card N is of year 10 N unless a test says otherwise, and the deck comes in number order.
    private static PartyGame Deal(int players, int hand, int cards = 60, Func<int, int>? yearOf = null, Func<int, int, int>? random = null) =>
        new(players, hand, Enumerable.Range(1, cards), yearOf ?? (n => n * 10), random ?? ((_, max) => max - 1));

    /// <summary>Plays the current player's first card, right ('R': into its true gap) or wrong ('W'); years go with card numbers.</summary>
    private static PartyPlacement Play(PartyGame game, char move)
    {
        var card = game.Hand(game.Current)[0];
        var gap = game.Row.Count(n => n < card);
        return game.Place(0, move == 'R' ? gap : gap == 0 ? game.Row.Count : 0);
    }

    private static List<PartyPlacement> PlayAll(PartyGame game, string moves) =>
        moves.Where(c => c != ' ').Select(c => Play(game, c)).ToList();

    [Fact]
    public void HandsAreDealtOneCardAtATimeThenOneCardStartsTheRow()
    {
        var game = Deal(3, 4);

        Assert.Equal([1, 4, 7, 10], game.Hand(0));
        Assert.Equal([2, 5, 8, 11], game.Hand(1));
        Assert.Equal([3, 6, 9, 12], game.Hand(2));
        Assert.Equal([13], game.Row);
        Assert.Equal(60 - 13, game.DeckCount);
        Assert.Equal((0, 1, PartyPhase.Rounds), (game.Current, game.Round, game.Phase));
    }

    [Theory]
    [InlineData(1, 4, 60)]
    [InlineData(7, 4, 60)]
    [InlineData(2, 2, 60)]
    [InlineData(2, 7, 60)]
    [InlineData(6, 6, 36)] // one short of the row's first card
    public void APartyOutsideItsBoundsIsRefused(int players, int hand, int cards)
    {
        Assert.ThrowsAny<ArgumentException>(() => Deal(players, hand, cards));
    }

    /// <summary>
    /// Moves in turn order, one round to a group; the winner is known only once the round is complete,
    /// so everyone has had the same number of turns.
    /// </summary>
    [Theory]
    [InlineData(2, "RW RW RW", 0, 3)]
    [InlineData(2, "WR WR WR", 1, 3)]
    [InlineData(3, "RWW RWW RWW", 0, 3)]
    [InlineData(3, "WRW WRW WRW", 1, 3)]
    [InlineData(3, "WWW RWW RWW RWW", 0, 4)]
    [InlineData(4, "WWWR WWWR WWWR", 3, 3)]
    public void WhoEmptiesTheirHandAloneWinsAtTheRoundsEnd(int players, string moves, int winner, int turnsEach)
    {
        var game = Deal(players, 3);
        var played = PlayAll(game, moves);

        Assert.Equal(PartyPhase.Over, game.Phase);
        Assert.Equal(winner, game.Winner);
        Assert.All(Enumerable.Range(0, players), p => Assert.Equal(turnsEach, game.Turns(p)));
        Assert.Equal(Enumerable.Range(0, played.Count).Select(i => i % players), played.Select(p => p.Player));
        Assert.Equal(3, game.RightPlacements(winner));
    }

    [Fact]
    public void TheRoundGoesOnAfterSomeoneEmptiesTheirHand()
    {
        var game = Deal(3, 3);
        PlayAll(game, "RWW RWW R");

        Assert.Empty(game.Hand(0));
        Assert.Equal((PartyPhase.Rounds, 1, -1), (game.Phase, game.Current, game.Winner));
    }

    [Fact]
    public void AWrongCardGoesToTheDiscardAndItsPlayerDrawsTheDecksTop()
    {
        var game = Deal(2, 3);
        var top = 8;
        var wrong = Play(game, 'W');

        Assert.False(wrong.Right);
        Assert.Equal(1, wrong.Card);
        Assert.Equal(top, wrong.Drawn);
        Assert.Equal([3, 5, top], game.Hand(0));
        Assert.Equal([7], game.Row);
        Assert.Equal(1, game.DiscardCount);
        Assert.Equal(0, wrong.TrueGap);
        Assert.Equal(1, game.Current);
    }

    [Theory]
    [InlineData(20, 0, true)] // the same year as the row's card, on either side
    [InlineData(20, 1, true)]
    [InlineData(10, 0, true)]
    [InlineData(10, 1, false)]
    [InlineData(30, 0, false)]
    [InlineData(30, 1, true)]
    public void TiesArePlacedRight(int year, int gap, bool right)
    {
        // Player 1 plays card 1 beside card 7 (year 20), which starts the row.
        var game = Deal(2, 3, yearOf: n => n switch { 1 => year, 7 => 20, _ => 1000 + n });
        Assert.Equal([7], game.Row);

        var placement = game.Place(0, gap);

        Assert.Equal(right, placement.Right);
        Assert.Equal(right ? 2 : 1, game.Row.Count);
        Assert.Equal(right ? 1 : 7, game.Row[right ? gap : 0]);
    }

    [Theory]
    [InlineData("RW", 0)]
    [InlineData("WR", 2)]
    [InlineData("WW RW", 0)] // everyone missed: the same two play again
    [InlineData("RR WR", 2)] // both right: both go on
    public void SeveralEmptyingTheirHandInOneRoundPlaySuddenDeath(string suddenDeath, int winner)
    {
        var game = Deal(4, 3);
        PlayAll(game, "RWRW RWRW RWRW");

        Assert.Equal(PartyPhase.SuddenDeath, game.Phase);
        Assert.Equal([0, 2], game.InPlay);
        Assert.Single(game.Hand(0));
        Assert.Single(game.Hand(2));
        Assert.Equal(0, game.Current);

        PlayAll(game, suddenDeath);

        Assert.Equal(PartyPhase.Over, game.Phase);
        Assert.Equal(winner, game.Winner);
        Assert.Equal(game.Turns(0), game.Turns(2));
        Assert.Equal(3, game.Turns(1));
    }

    [Fact]
    public void AnEmptyDeckTakesBackTheDiscardShuffled()
    {
        // Seven cards: two hands of three and the row's first; the deck is empty from the start.
        var asked = new List<(int, int)>();
        var game = Deal(2, 3, cards: 7, random: (min, max) =>
        {
            asked.Add((min, max));
            return min;
        });
        Assert.Equal(0, game.DeckCount);

        var first = Play(game, 'W');
        Assert.True(first.Reshuffled);
        Assert.Equal(first.Card, first.Drawn);
        Assert.Empty(asked); // one card needs no shuffling

        Play(game, 'W');
        Play(game, 'W');
        Assert.Equal(0, game.DiscardCount);
        Assert.Equal(3, game.Hand(0).Count);
    }

    [Fact]
    public void ASecondDiscardIsShuffledWithTheGivenSource()
    {
        // Nine cards: the deck holds cards 8 and 9.
        var game = Deal(2, 3, cards: 9, random: (min, _) => min);
        PlayAll(game, "WW");
        Assert.Equal(0, game.DeckCount);
        Assert.Equal(2, game.DiscardCount);

        // Discard [1, 2, 3]; a source that always answers 0 swaps each from the back with the front: [2, 3, 1].
        var drawn = Play(game, 'W');
        Assert.True(drawn.Reshuffled);
        Assert.Equal(2, drawn.Drawn);
    }

    [Fact]
    public void StandingsPutTheWinnerFirstThenTheSuddenDeathThenFewestCardsLeft()
    {
        var game = Deal(4, 3);
        PlayAll(game, "RWRR RWRW RWRW");
        Assert.Equal([0, 2], game.InPlay);
        PlayAll(game, "RW");

        Assert.Equal(0, game.Winner);
        Assert.Equal([0, 2, 3, 1], game.Standings());
    }

    [Fact]
    public void NoMoveIsTakenOnceThePartyIsOver()
    {
        var game = Deal(2, 3);
        PlayAll(game, "RW RW RW");

        Assert.Throws<InvalidOperationException>(() => game.Place(0, 0));
        Assert.Equal(0, game.Current);
    }
}
