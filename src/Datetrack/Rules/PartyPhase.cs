namespace Datetrack.Rules;

public enum PartyPhase
{
    /// <summary>Rounds in seat order until someone's hand is empty at a round's end.</summary>
    Rounds,

    /// <summary>Those who emptied their hand in the same round draw one card each until one remains.</summary>
    SuddenDeath,

    Over,
}
