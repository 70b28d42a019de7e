namespace Datetrack.Decks;

/// <summary>A card of a player's deck as read: its year, name, optional milestone and decoded picture.</summary>
public sealed record DeckCard(int Line, int Year, string Name, string Milestone, DeckPicture? Picture);
