namespace Datetrack.Rules;

/// <summary>
/// A party of two to six players at one screen, each with a hand of cards, placing into one shared row.
/// Turns go round in seat order; whoever empties their hand wins once the round is complete, so every
/// player had as many turns. Several who empty it in the same round play sudden death: one card each,
/// those who place it right stay in, until one remains (a round where all miss is played again).
/// A wrong card goes to the discard and its player draws; an empty deck takes the discard back, shuffled.
/// </summary>
public sealed class PartyGame
{
    public const int MinPlayers = 2;
    public const int MaxPlayers = 6;
    public const int MinHand = 3;
    public const int MaxHand = 6;
    public const int DefaultHand = 4;

    private readonly Func<int, int> yearOf;
    private readonly Func<int, int, int> randomRange;
    private readonly List<int> discard = [];
    private readonly List<int> row = [];
    private readonly CardRow years = new();
    private Deck deck;
    private readonly List<int>[] hands;
    private readonly int[] turns;
    private readonly int[] rights;

    // The sudden-death round a player dropped out in; 0 while still in it or never in it.
    private readonly int[] outInRound;
    private readonly List<int> inPlay = [];
    private readonly List<int> survivors = [];
    private int turnInRound;
    private int suddenDeathRound;

    /// <summary>
    /// Deals from the front of a deck already shuffled: one card to each player in turn until every
    /// hand is full, then one more laid open as the start of the row.
    /// </summary>
    public PartyGame(int players, int handSize, IEnumerable<int> shuffledDeck, Func<int, int> yearOf, Func<int, int, int> randomRange)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(players, MinPlayers);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(players, MaxPlayers);
        ArgumentOutOfRangeException.ThrowIfLessThan(handSize, MinHand);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(handSize, MaxHand);
        this.yearOf = yearOf;
        this.randomRange = randomRange;
        deck = new Deck(shuffledDeck);
        if (deck.Count < (players * handSize) + 1)
        {
            throw new ArgumentException("A party of " + players + " with " + handSize + " cards each needs " + ((players * handSize) + 1) + " cards; the deck has " + deck.Count, nameof(shuffledDeck));
        }

        PlayerCount = players;
        HandSize = handSize;
        hands = new List<int>[players];
        turns = new int[players];
        rights = new int[players];
        outInRound = new int[players];
        for (var p = 0; p < players; p++)
        {
            hands[p] = [];
        }

        for (var i = 0; i < handSize; i++)
        {
            for (var p = 0; p < players; p++)
            {
                hands[p].Add(TakeTop());
            }
        }

        row.Add(TakeTop());
        years.Append(yearOf(row[0]));
        for (var p = 0; p < players; p++)
        {
            inPlay.Add(p);
        }

        Round = 1;
    }

    public int PlayerCount { get; }

    public int HandSize { get; }

    public PartyPhase Phase { get; private set; } = PartyPhase.Rounds;

    /// <summary>The round being played, from 1; sudden-death rounds count on.</summary>
    public int Round { get; private set; }

    /// <summary>The seat (0-based) whose turn it is; the winner's once the party is over.</summary>
    public int Current => Phase == PartyPhase.Over ? Winner : inPlay[turnInRound];

    /// <summary>The winner's seat, or -1 while the party goes on.</summary>
    public int Winner { get; private set; } = -1;

    /// <summary>The card numbers of the row, earliest first.</summary>
    public IReadOnlyList<int> Row => row;

    /// <summary>Who plays in this round, in seat order: everyone, or those still in the sudden death.</summary>
    public IReadOnlyList<int> InPlay => inPlay;

    public int DeckCount => deck.Count;

    public int DiscardCount => discard.Count;

    public IReadOnlyList<int> Hand(int player) => hands[player];

    public int Turns(int player) => turns[player];

    public int RightPlacements(int player) => rights[player];

    /// <summary>The current player places the card at handIndex of their hand into the gap (0 to Row.Count).</summary>
    public PartyPlacement Place(int handIndex, int gap)
    {
        if (Phase == PartyPhase.Over)
        {
            throw new InvalidOperationException("The party is over");
        }

        var player = Current;
        var hand = hands[player];
        ArgumentOutOfRangeException.ThrowIfNegative(handIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(handIndex, hand.Count);
        ArgumentOutOfRangeException.ThrowIfNegative(gap);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(gap, row.Count);
        var card = hand[handIndex];
        hand.RemoveAt(handIndex);
        turns[player]++;

        // The row was in order before, so only the new card can break it; a tie with a neighbour does not.
        years.Insert(gap, yearOf(card));
        var right = years.FirstBrokenPair() < 0;
        var trueGap = years.TrueGapOf(gap);
        var drawn = 0;
        var reshuffled = false;
        if (right)
        {
            rights[player]++;
            row.Insert(gap, card);
            survivors.Add(player);
        }
        else
        {
            years.RemoveAt(gap);
            discard.Add(card);
            if (Phase == PartyPhase.Rounds)
            {
                (drawn, reshuffled) = Draw(player);
            }
        }

        var placement = new PartyPlacement(player, card, gap, right, trueGap, drawn, reshuffled);
        NextTurn();
        return placement;
    }

    /// <summary>Every seat, best first: the winner, then those who fell in the sudden death (the later the better), then by cards left.</summary>
    public IReadOnlyList<int> Standings()
    {
        var seats = new List<int>(PlayerCount);
        for (var p = 0; p < PlayerCount; p++)
        {
            seats.Add(p);
        }

        seats.Sort((a, b) =>
        {
            var byWinner = (b == Winner).CompareTo(a == Winner);
            var byRound = outInRound[b].CompareTo(outInRound[a]);
            var byHand = hands[a].Count.CompareTo(hands[b].Count);
            return byWinner != 0 ? byWinner : byRound != 0 ? byRound : byHand != 0 ? byHand : a.CompareTo(b);
        });
        return seats;
    }

    private void NextTurn()
    {
        turnInRound++;
        if (turnInRound < inPlay.Count)
        {
            return;
        }

        turnInRound = 0;
        Round++;
        if (Phase == PartyPhase.Rounds)
        {
            EndRound();
        }
        else
        {
            EndSuddenDeathRound();
        }
    }

    private void EndRound()
    {
        survivors.Clear();
        var emptied = new List<int>();
        foreach (var p in inPlay)
        {
            if (hands[p].Count == 0)
            {
                emptied.Add(p);
            }
        }

        if (emptied.Count == 1)
        {
            Finish(emptied[0]);
        }
        else if (emptied.Count > 1)
        {
            Phase = PartyPhase.SuddenDeath;
            inPlay.Clear();
            inPlay.AddRange(emptied);
            DealSuddenDeath();
        }
    }

    private void EndSuddenDeathRound()
    {
        suddenDeathRound++;

        // A round where everyone missed is played again by the same players.
        if (survivors.Count > 0)
        {
            foreach (var p in inPlay)
            {
                if (!survivors.Contains(p))
                {
                    outInRound[p] = suddenDeathRound;
                }
            }

            inPlay.Clear();
            inPlay.AddRange(survivors);
        }

        survivors.Clear();
        if (inPlay.Count == 1)
        {
            Finish(inPlay[0]);
            return;
        }

        DealSuddenDeath();
    }

    /// <summary>One card to each player still in; with no card left anywhere, the first of them in seat order wins.</summary>
    private void DealSuddenDeath()
    {
        foreach (var p in inPlay)
        {
            Draw(p);
        }

        var holding = inPlay.FindAll(p => hands[p].Count > 0);
        if (holding.Count <= 1)
        {
            Finish(holding.Count == 1 ? holding[0] : inPlay[0]);
            return;
        }

        inPlay.Clear();
        inPlay.AddRange(holding);
    }

    private void Finish(int winner)
    {
        Winner = winner;
        Phase = PartyPhase.Over;
    }

    /// <summary>The top card of the deck into the player's hand; an empty deck first takes the discard back, shuffled.</summary>
    private (int Card, bool Reshuffled) Draw(int player)
    {
        var reshuffled = false;
        if (deck.IsEmpty && discard.Count > 0)
        {
            deck = new Deck(discard);
            discard.Clear();
            deck.Shuffle(randomRange);
            reshuffled = true;
        }

        if (deck.IsEmpty)
        {
            return (0, reshuffled);
        }

        var card = TakeTop();
        hands[player].Add(card);
        return (card, reshuffled);
    }

    private int TakeTop() => deck.TakeFront();
}
