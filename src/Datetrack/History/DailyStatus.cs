namespace Datetrack.History;

/// <summary>Whether today's daily deck is done, and for how many days in a row the player has done it.</summary>
public readonly record struct DailyStatus(bool DoneToday, int Streak);
