namespace Datetrack.History;

/// <summary>A run's points and bonus, and the save's lifetime total and best run once it was credited.</summary>
public readonly record struct RecordedTotals(int Points, int Bonus, int TotalAfter, int BestAfter);
