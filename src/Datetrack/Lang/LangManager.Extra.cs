using System.Reflection;

namespace Datetrack.Lang;

internal static partial class LangManager
{
    private static readonly string[] ExtraCodes = ["en", "es", "fr", "it", "de", "pt", "ja", "cn", "ru", "ko", "id", "nl"];

    private static readonly Lazy<Dictionary<string, string>>[] Extras = Array.ConvertAll(ExtraCodes, code => new Lazy<Dictionary<string, string>>(() => ReadExtra(code)));

    /// <summary>A text outside the numbered tables, in English when the language lacks it; the key itself when English does too.</summary>
    public static string GetExtra(string key, string? lang)
    {
        var i = Array.IndexOf(ExtraCodes, lang);
        return Extras[i < 0 ? 0 : i].Value.GetValueOrDefault(key) ?? Extras[0].Value.GetValueOrDefault(key) ?? key;
    }

    /// <summary>One KEY, tab, TEXT entry a line; in TEXT \n is a newline, \t a tab and \\ a backslash.</summary>
    private static Dictionary<string, string> ReadExtra(string code)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Lang/Extra/" + code + ".tsv");
        if (stream == null)
        {
            return texts;
        }

        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab > 0)
            {
                texts[line[..tab]] = line[(tab + 1)..].Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\t", "\t", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);
            }
        }

        return texts;
    }
}
