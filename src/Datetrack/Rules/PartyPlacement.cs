namespace Datetrack.Rules;

/// <summary>
/// One turn of a party, as judged: who played which card of their hand into which gap, whether it was
/// right, the gap where it belonged, and the card drawn in its place (0 for none).
/// </summary>
public readonly record struct PartyPlacement(int Player, int Card, int Gap, bool Right, int TrueGap, int Drawn, bool Reshuffled);
