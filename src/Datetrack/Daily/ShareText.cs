using System.Globalization;
using System.Text;

namespace Datetrack.Daily;

/// <summary>
/// The daily result as a short text for a chat line: the date, how many cards went in right, and one
/// mark per placement; a practice attempt says so, so it is never taken for the day's counted one.
/// </summary>
public static class ShareText
{
    /// <summary>A longer run shows its first marks, "…", and its last one, so the text stays one short line.</summary>
    public const int MaxMarks = 40;

    /// <param name="practice">The word for a practice attempt in the player's language, or null for the counted one.</param>
    public static string Of(string dailyDate, IReadOnlyList<bool> placements, string? practice = null)
    {
        var rights = 0;
        foreach (var right in placements)
        {
            rights += right ? 1 : 0;
        }

        var text = new StringBuilder("DATETRACK ").Append(dailyDate);
        if (practice != null)
        {
            text.Append(" (").Append(practice).Append(')');
        }

        text.Append(" — ").Append(rights.ToString(CultureInfo.InvariantCulture)).Append(" ✓\n");
        for (var i = 0; i < placements.Count; i++)
        {
            if (placements.Count > MaxMarks && i == MaxMarks - 1)
            {
                // The middle goes; the last mark says how the run ended.
                text.Append('…');
                i = placements.Count - 1;
            }

            text.Append(placements[i] ? '✓' : '✗');
        }

        return text.ToString();
    }
}
