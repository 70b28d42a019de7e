namespace Datetrack.Decks;

/// <summary>A deck card's picture, decoded and scaled to card size: RGBA pixels, row by row from the top.</summary>
public sealed record DeckPicture(int Width, int Height, byte[] Rgba);
