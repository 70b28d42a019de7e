using System.Globalization;

namespace Datetrack.Lang;

/// <summary>A language's one-line milestones, read from its file: entry N is the line keyed CARD_N, null when absent.</summary>
internal static class MilestoneTable
{
    public const int LastCard = 220;

    public static string?[] Read(string content)
    {
        var lines = new string?[LastCard + 1];
        var entries = KeyedTextFile.Parse(content);
        for (var i = 0; i < entries.Count; i++)
        {
            var (key, text) = entries[i];
            var card = CardOf(key);
            if (card == 0)
            {
                throw new InvalidDataException($"line {i + 1} has {key}, which names no card from CARD_1 to CARD_{LastCard}");
            }

            if (lines[card] != null)
            {
                throw new InvalidDataException($"line {i + 1} repeats {key}");
            }

            lines[card] = text;
        }

        return lines;
    }

    /// <summary>N of "CARD_N" written plainly (no sign, no leading zero), 0 for any other key.</summary>
    private static int CardOf(string key)
    {
        const string prefix = "CARD_";
        if (!key.StartsWith(prefix, StringComparison.Ordinal)
            || !int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var card)
            || card < 1 || card > LastCard || key != prefix + card.ToString(CultureInfo.InvariantCulture))
        {
            return 0;
        }

        return card;
    }
}
