namespace Datetrack.Lang;

/// <summary>A language's one-line milestones, read from its file: entry N is the line keyed CARD_N, null when absent.</summary>
internal static class MilestoneTable
{
    /// <param name="cards">How many cards the text tables name; a line for any other card is refused.</param>
    public static string?[] Read(string content, int cards)
    {
        var lines = new string?[cards + 1];
        var entries = KeyedTextFile.Parse(content);
        for (var i = 0; i < entries.Count; i++)
        {
            var (key, text) = entries[i];
            var card = TextTable.CardOf(key);
            if (card == 0 || card > cards)
            {
                throw new InvalidDataException($"line {i + 1} has {key}, which names no card from CARD_1 to CARD_{cards}");
            }

            if (lines[card] != null)
            {
                throw new InvalidDataException($"line {i + 1} repeats {key}");
            }

            lines[card] = text;
        }

        return lines;
    }
}
