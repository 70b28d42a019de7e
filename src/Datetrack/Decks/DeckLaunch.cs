using Datetrack.Rules;

namespace Datetrack.Decks;

/// <summary>What the command line chose for the deck popup: a checked deck file, a mode, or both.</summary>
public sealed record DeckLaunch(PlayerDeck? Deck, RunMode? Mode);
