namespace Datetrack.Decks;

/// <summary>A card of a player's deck as read: its year, name, optional milestone, and its picture's path and pixels.</summary>
public sealed record DeckCard(int Line, int Year, string Name, string Milestone, string PicturePath, DeckPicture? Picture);
