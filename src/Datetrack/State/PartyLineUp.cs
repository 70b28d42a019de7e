namespace Datetrack.State;

/// <summary>A party's players as remembered: a name (empty for the numbered default) and a colour each, and the hand size.</summary>
public sealed record PartyLineUp(string[] Names, int[] Colours, int HandSize);
