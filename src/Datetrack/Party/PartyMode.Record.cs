using Datetrack.History;

namespace Datetrack.Party;

/// <summary>A finished party goes into the run history; the save's totals, the best run and the leaderboards stay the solo game's.</summary>
public sealed partial class PartyMode
{
    private PartyRecord? record;

    /// <summary>The last party stored, as it was handed to the history.</summary>
    public PartyRecord? LastRecord { get; private set; }

    private void BeginRecord() => record = new PartyRecord
    {
        StartedUtc = DateTime.UtcNow,
        Language = Language,
        HandSize = game!.HandSize,
    };

    private void NoteTurn(Rules.PartyPlacement placement) => record?.Turns.Add(new PartyTurn(placement.Player, placement.Card, placement.Right));

    private void FinishRecord(IReadOnlyList<int> standings)
    {
        var party = record;
        record = null;
        if (party == null)
        {
            return;
        }

        party.EndedUtc = DateTime.UtcNow;
        party.Rounds = game!.Round - 1;
        party.WinnerSeat = game.Winner;
        for (var seat = 0; seat < game.PlayerCount; seat++)
        {
            var place = 0;
            while (standings[place] != seat)
            {
                place++;
            }

            var colour = ColourOf(seat);
            party.Players.Add(new PartyPlayerResult(seat, PlayerName(seat), (colour.R << 16) | (colour.G << 8) | colour.B, place + 1, game.Hand(seat).Count, game.Turns(seat), game.RightPlacements(seat)));
        }

        gameplay?.History?.RecordParty(party);
        LastRecord = party;
    }
}
