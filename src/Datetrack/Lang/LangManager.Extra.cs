using System.Collections.Concurrent;
using Datetrack.Engine.Loading;

namespace Datetrack.Lang;

internal static partial class LangManager
{
    private static readonly ConcurrentDictionary<string, Dictionary<string, string>> Extras = new(StringComparer.Ordinal);

    /// <summary>A text outside the numbered tables, in English when the language lacks it; the key itself when English does too.</summary>
    public static string GetExtra(string key, string? lang)
    {
        return ExtrasOf(lang ?? "en").GetValueOrDefault(key) ?? ExtrasOf("en").GetValueOrDefault(key) ?? key;
    }

    private static Dictionary<string, string> ExtrasOf(string lang) => Extras.GetOrAdd(lang, static code =>
    {
        var path = Path.Combine(ContentLibrary.DefaultRoot, "Lang", "Extra", code + ".tsv");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (code.Contains('/') || code.Contains('\\') || code.Contains('.') || !File.Exists(path))
        {
            return texts;
        }

        foreach (var line in File.ReadLines(path))
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab > 0)
            {
                texts[line[..tab]] = line[(tab + 1)..].Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\t", "\t", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
            }
        }

        return texts;
    });
}
