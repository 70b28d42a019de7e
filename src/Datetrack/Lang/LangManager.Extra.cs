using System.Collections.Concurrent;
using System.Text;
using Datetrack.Engine.Loading;

namespace Datetrack.Lang;

/// <summary>Texts outside the numbered tables and the cards' milestone lines, read from Content/Lang per language.</summary>
internal static partial class LangManager
{
    private static readonly ConcurrentDictionary<string, Dictionary<string, string>> KeyedFiles = new(StringComparer.Ordinal);

    /// <summary>A text by key, in English when the language lacks it, the key itself when English does too.</summary>
    public static string GetExtra(string key, string? lang) =>
        Keyed("Extra", lang).GetValueOrDefault(key) ?? Keyed("Extra", "en").GetValueOrDefault(key) ?? key;

    /// <summary>Card N's one-line milestone, in English when the language has none; empty when neither has.</summary>
    public static string GetMilestone(int cardNumber, string? lang)
    {
        var key = "CARD_" + cardNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Keyed("Milestones", lang).GetValueOrDefault(key) ?? Keyed("Milestones", "en").GetValueOrDefault(key) ?? "";
    }

    private static Dictionary<string, string> Keyed(string folder, string? lang)
    {
        var code = lang is "en" or "es" or "fr" or "it" or "de" or "pt" or "ja" or "cn" or "ru" or "ko" or "id" or "nl" ? lang : "en";
        return KeyedFiles.GetOrAdd(folder + "/" + code, static name => ReadKeyed(Path.Combine(ContentLibrary.DefaultRoot, "Lang", name + ".tsv")));
    }

    private static Dictionary<string, string> ReadKeyed(string path)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return texts;
        }

        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab > 0)
            {
                texts.TryAdd(line[..tab], Unescape(line[(tab + 1)..]));
            }
        }

        return texts;
    }

    private static string Unescape(string text)
    {
        if (!text.Contains('\\', StringComparison.Ordinal))
        {
            return text;
        }

        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\' || i == text.Length - 1)
            {
                result.Append(text[i]);
                continue;
            }

            i++;
            result.Append(text[i] switch { 'n' => '\n', 't' => '\t', _ => text[i] });
        }

        return result.ToString();
    }
}
