namespace Datetrack.History;

/// <summary>A finished party as the history keeps it: who played, who won, and every turn in order.</summary>
public sealed class PartyRecord
{
    public DateTime StartedUtc { get; init; }

    public DateTime EndedUtc { get; set; }

    public string Language { get; init; } = "en";

    public int HandSize { get; init; }

    public int Rounds { get; set; }

    public int WinnerSeat { get; set; }

    /// <summary>One per seat, in seat order.</summary>
    public List<PartyPlayerResult> Players { get; } = [];

    public List<PartyTurn> Turns { get; } = [];
}

/// <summary>A player's party: place 1 is the winner; the colour as 0xRRGGBB, so the page shows it as it was played.</summary>
public sealed record PartyPlayerResult(int Seat, string Name, int Colour, int Place, int CardsLeft, int Turns, int Rights);

public readonly record struct PartyTurn(int Seat, int Card, bool Right);
