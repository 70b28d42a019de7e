namespace Datetrack.History;

/// <summary>How a run ended, as the history keeps it.</summary>
public enum RunOutcome
{
    /// <summary>A wrong placement ended it.</summary>
    Wrong,

    /// <summary>The player gave it up in the pause popup.</summary>
    GivenUp,

    /// <summary>Every card of the deck was placed right.</summary>
    Completed,
}
