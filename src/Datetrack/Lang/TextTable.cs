namespace Datetrack.Lang;

/// <summary>
/// A language's 241 texts, read from its file: every line carries the ID name of its entry, and a line whose
/// key is not the one expected at that place refuses the whole file, so no text can land under another ID.
/// </summary>
internal static class TextTable
{
    public const int Count = 241;

    private static readonly string[] Keys = BuildKeys();
    private static readonly Dictionary<string, int> IdOfKey = BuildIds();

    /// <summary>The key of an entry in the files: its ID name, and CARD_220 for the last card, which has none.</summary>
    public static string KeyOf(int id) => Keys[id];

    public static string[] Read(string content)
    {
        var entries = KeyedTextFile.Parse(content);
        var texts = new string[Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var key = entries[i].Key;
            if (i == Count)
            {
                throw new InvalidDataException($"line {i + 1} has {key} after the last entry, {Keys[Count - 1]}");
            }

            if (key != Keys[i])
            {
                throw new InvalidDataException($"line {i + 1} has {key} where {Keys[i]} belongs: " + WhyMisplaced(key, i));
            }

            texts[i] = entries[i].Value;
        }

        if (entries.Count < Count)
        {
            throw new InvalidDataException($"ends after line {entries.Count}: {Keys[entries.Count]} and the entries after it are missing");
        }

        return texts;
    }

    private static string WhyMisplaced(string key, int line)
    {
        if (!IdOfKey.TryGetValue(key, out var id))
        {
            return "no text has that ID";
        }

        return id < line ? "it repeats an earlier line" : $"{Keys[line]} is missing or out of order";
    }

    private static string[] BuildKeys()
    {
        var keys = new string[Count];
        for (var id = 0; id < Count; id++)
        {
            keys[id] = Enum.GetName((LangManager.ID)id) ?? "CARD_" + (id - LangManager.CardIdOffset);
        }

        return keys;
    }

    private static Dictionary<string, int> BuildIds()
    {
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var id = 0; id < Count; id++)
        {
            ids.Add(Keys[id], id);
        }

        return ids;
    }
}
