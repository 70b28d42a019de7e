namespace Datetrack.Stats;

/// <summary>How often one card was placed, and how often it was placed wrong.</summary>
public readonly record struct CardTally(int Placed, int Wrong);
