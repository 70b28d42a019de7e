namespace Datetrack.Lang;

/// <summary>A language's texts outside the numbered tables, by key.</summary>
internal static class ExtraTable
{
    public static Dictionary<string, string> Read(string content)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var entries = KeyedTextFile.Parse(content);
        for (var i = 0; i < entries.Count; i++)
        {
            if (!texts.TryAdd(entries[i].Key, entries[i].Value))
            {
                throw new InvalidDataException($"line {i + 1} repeats {entries[i].Key}");
            }
        }

        return texts;
    }
}
