using System.Globalization;

namespace Datetrack.Lang;

/// <summary>
/// A language's texts, read from its file: the screen texts, then one name per card. Every line carries the
/// ID name of its entry, and a line whose key is not the one expected at that place refuses the whole file,
/// so no text can land under another ID. How many cards there are is the catalogue's to say; the game
/// checks the tables against it at start.
/// </summary>
internal static class TextTable
{
    /// <summary>IDs 0 to 20 are the screen texts; card N's name follows at ID 20 + N.</summary>
    public const int ScreenTexts = LangManager.CardIdOffset + 1;

    private const string CardPrefix = "CARD_";

    private static readonly string[] ScreenKeys = BuildScreenKeys();

    /// <summary>The key of an entry in the files: its ID name, CARD_N for every card (the last has no enumerator).</summary>
    public static string KeyOf(int id) => id < ScreenTexts ? ScreenKeys[id] : CardPrefix + (id - LangManager.CardIdOffset).ToString(CultureInfo.InvariantCulture);

    /// <summary>How many card names a table read by <see cref="Read"/> holds.</summary>
    public static int CardsIn(IReadOnlyList<string> table) => table.Count - ScreenTexts;

    public static string[] Read(string content)
    {
        var entries = KeyedTextFile.Parse(content);
        var texts = new string[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var key = entries[i].Key;
            if (key != KeyOf(i))
            {
                throw new InvalidDataException($"line {i + 1} has {key} where {KeyOf(i)} belongs: " + WhyMisplaced(key, i));
            }

            texts[i] = entries[i].Value;
        }

        if (entries.Count <= ScreenTexts)
        {
            throw new InvalidDataException($"ends after line {entries.Count}: {KeyOf(entries.Count)} and the entries after it are missing");
        }

        return texts;
    }

    /// <summary>N of "CARD_N" written plainly (no sign, no leading zero), 0 for any other key.</summary>
    public static int CardOf(string key)
    {
        if (!key.StartsWith(CardPrefix, StringComparison.Ordinal)
            || !int.TryParse(key.AsSpan(CardPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var card)
            || card < 1 || key != CardPrefix + card.ToString(CultureInfo.InvariantCulture))
        {
            return 0;
        }

        return card;
    }

    private static string WhyMisplaced(string key, int line)
    {
        var id = Array.IndexOf(ScreenKeys, key);
        if (id < 0 && CardOf(key) is > 0 and var card)
        {
            id = LangManager.CardIdOffset + card;
        }

        if (id < 0)
        {
            return "no text has that ID";
        }

        return id < line ? "it repeats an earlier line" : $"{KeyOf(line)} is missing or out of order";
    }

    private static string[] BuildScreenKeys()
    {
        var keys = new string[ScreenTexts];
        for (var id = 0; id < ScreenTexts; id++)
        {
            keys[id] = Enum.GetName((LangManager.ID)id)!;
        }

        return keys;
    }
}
