using Microsoft.Data.Sqlite;

namespace Datetrack.History;

public sealed partial class HistoryDatabase
{
    /// <summary>Stores a finished party in one transaction; a failure is logged and the party forgotten.</summary>
    public bool RecordParty(PartyRecord party)
    {
        if (connection == null && !TryOpen(WriteWaitMs))
        {
            log.Write("Run history: the party could not be written: the history cannot be used now");
            return false;
        }

        try
        {
            using var transaction = connection!.BeginTransaction();
            var id = InsertParty(party);
            InsertPartyPlayers(id, party);
            InsertPartyTurns(id, party);
            transaction.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            log.Write("Run history: the party could not be written: " + Said(e));
            return false;
        }
    }

    private long InsertParty(PartyRecord party)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = """
            INSERT INTO parties (started_ms, ended_ms, language, hand_size, rounds, winner_seat)
            VALUES ($started, $ended, $language, $hand, $rounds, $winner)
            RETURNING id;
            """;
        command.Parameters.AddWithValue("$started", ToMillis(party.StartedUtc));
        command.Parameters.AddWithValue("$ended", ToMillis(party.EndedUtc));
        command.Parameters.AddWithValue("$language", party.Language);
        command.Parameters.AddWithValue("$hand", party.HandSize);
        command.Parameters.AddWithValue("$rounds", party.Rounds);
        command.Parameters.AddWithValue("$winner", party.WinnerSeat);
        return (long)command.ExecuteScalar()!;
    }

    private void InsertPartyPlayers(long id, PartyRecord party)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = """
            INSERT INTO party_players (party_id, seat, name, colour, place, cards_left, turns, rights)
            VALUES ($party, $seat, $name, $colour, $place, $left, $turns, $rights);
            """;
        command.Parameters.AddWithValue("$party", id);
        var seat = command.Parameters.Add("$seat", SqliteType.Integer);
        var name = command.Parameters.Add("$name", SqliteType.Text);
        var colour = command.Parameters.Add("$colour", SqliteType.Integer);
        var place = command.Parameters.Add("$place", SqliteType.Integer);
        var left = command.Parameters.Add("$left", SqliteType.Integer);
        var turns = command.Parameters.Add("$turns", SqliteType.Integer);
        var rights = command.Parameters.Add("$rights", SqliteType.Integer);
        foreach (var player in party.Players)
        {
            (seat.Value, name.Value, colour.Value, place.Value) = (player.Seat, player.Name, player.Colour, player.Place);
            (left.Value, turns.Value, rights.Value) = (player.CardsLeft, player.Turns, player.Rights);
            command.ExecuteNonQuery();
        }
    }

    private void InsertPartyTurns(long id, PartyRecord party)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "INSERT INTO party_turns (party_id, position, seat, card, is_right) VALUES ($party, $pos, $seat, $card, $right);";
        command.Parameters.AddWithValue("$party", id);
        var position = command.Parameters.Add("$pos", SqliteType.Integer);
        var seat = command.Parameters.Add("$seat", SqliteType.Integer);
        var card = command.Parameters.Add("$card", SqliteType.Integer);
        var right = command.Parameters.Add("$right", SqliteType.Integer);
        for (var i = 0; i < party.Turns.Count; i++)
        {
            var turn = party.Turns[i];
            (position.Value, seat.Value, card.Value, right.Value) = (i, turn.Seat, turn.Card, turn.Right ? 1 : 0);
            command.ExecuteNonQuery();
        }
    }
}
