namespace Datetrack.History;

/// <summary>One placement of a run: which card, whether it stood right, and how long the player took.</summary>
public readonly record struct PlacedCard(int CardNumber, bool Right, int Milliseconds);
