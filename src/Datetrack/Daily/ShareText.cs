using System.Globalization;
using System.Text;
using Datetrack.History;

namespace Datetrack.Daily;

/// <summary>The daily result as a short text for a chat line: the date, the points and one mark per placement.</summary>
public static class ShareText
{
    /// <summary>A longer run shows its first marks, "…", and its last one, so the text stays one short line.</summary>
    public const int MaxMarks = 40;

    public static string Of(string dailyDate, int points, IReadOnlyList<PlacedCard> cards)
    {
        var text = new StringBuilder("DATETRACK ").Append(dailyDate).Append(" — ")
            .Append(points.ToString(CultureInfo.InvariantCulture)).Append(" ✓\n");
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards.Count > MaxMarks && i == MaxMarks - 1)
            {
                // The middle goes; the last mark says how the run ended.
                text.Append('…');
                i = cards.Count - 1;
            }

            text.Append(cards[i].Right ? '✓' : '✗');
        }

        return text.ToString();
    }
}
