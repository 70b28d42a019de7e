namespace Datetrack.History;

/// <summary>A finished run as the history keeps it.</summary>
public sealed class RunRecord
{
    public DateTime StartedUtc { get; init; }

    public DateTime EndedUtc { get; set; }

    /// <summary>"YYYY-MM-DD" of the daily deck that was dealt; null for a classic run.</summary>
    public string? DailyDate { get; init; }

    public string Language { get; init; } = "en";

    /// <summary>The deck dealt: "all" for the whole catalogue, "theme:ID" or a player's "file:NAME".</summary>
    public string Deck { get; init; } = AllCards;

    /// <summary>"classic" or "lives"; a daily run is kept as "daily".</summary>
    public string Mode { get; init; } = "classic";

    /// <summary>Whether the cards are catalogue numbers, counted in the statistics of cards.</summary>
    public bool CatalogueCards { get; init; } = true;

    public const string AllCards = "all";

    public int Points { get; set; }

    public int Bonus { get; set; }

    public RunOutcome Outcome { get; set; }

    /// <summary>Set by the history when it stores a daily run: whether it is the attempt that counts that day.</summary>
    public bool DailyCounted { get; set; }

    /// <summary>The save's lifetime total once the run was credited (a start compares it with the save's).</summary>
    public int? TotalAfter { get; set; }

    /// <summary>The save's best run once the run was credited.</summary>
    public int? BestAfter { get; set; }

    /// <summary>The placements in the order they were made.</summary>
    public List<PlacedCard> Cards { get; } = [];

    public bool IsDaily => DailyDate != null;
}
