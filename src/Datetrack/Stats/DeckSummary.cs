namespace Datetrack.Stats;

/// <summary>One deck in one mode as the history has it: how many runs, the best points, and when it was last played.</summary>
/// <param name="Deck">The history's name of the deck: "all", "theme:ID", "file:NAME" or "path:PATH".</param>
/// <param name="Mode">"classic" or "lives".</param>
public sealed record DeckBest(string Deck, string Mode, int Runs, long Best, DateTime LastUtc);
