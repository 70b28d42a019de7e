namespace Datetrack.Stats;

/// <summary>The party games in the history: how many, each name's wins (most first) and the last ten, newest first.</summary>
public sealed record PartySummary(int Games, IReadOnlyList<NameWins> Wins, IReadOnlyList<PartyResult> Last)
{
    public static PartySummary Empty { get; } = new(0, [], []);
}

public readonly record struct NameWins(string Name, int Colour, int Wins);

/// <summary>One finished party: when it ended, its winner and the others in the order they finished.</summary>
public sealed record PartyResult(DateTime EndedUtc, string Winner, int WinnerColour, IReadOnlyList<string> Others);
