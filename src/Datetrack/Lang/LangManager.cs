using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using Datetrack.Engine.Typography;

namespace Datetrack.Lang;

/// <summary>
/// Picks the texts of a language code; unknown codes read English. Each language's files are read the first
/// time that language is asked for; a broken file is refused with one log line and English stands in for it.
/// </summary>
internal static partial class LangManager
{
    /// <summary>The game's language codes, in the order a code is matched.</summary>
    public static readonly ImmutableArray<string> Codes = ["en", "es", "fr", "it", "de", "pt", "ja", "cn", "ru", "ko", "id", "nl"];

    /// <summary>Card N's name is the text of ID N + 20.</summary>
    public const int CardIdOffset = 20;

    private const int English = 0;

    private static readonly Lazy<string[]>[] Tables = PerLanguage(LoadTable);
    private static readonly Lazy<string?[]>[] Milestones = PerLanguage(LoadMilestones);
    private static readonly Lazy<Dictionary<string, string>>[] Extras = PerLanguage(LoadExtras);
    private static readonly Lazy<PhraseBreaks>[] Phrases = PerLanguage(LoadPhrases);

    private static Action<string> report = Console.Error.WriteLine;

    /// <summary>Where refused files are reported; the game's own log once it runs.</summary>
    public static void ReportTo(GameLog log) => report = log.Write;

    public static string GetString(int id, string? lang) => Tables[IndexOf(lang)].Value[id];

    /// <summary>How many cards the tables name: English's count, which every other table must match.</summary>
    public static int CardCount => TextTable.CardsIn(Tables[English].Value);

    /// <summary>The whole table that a code selects: the screen texts, then one name per card.</summary>
    public static IReadOnlyList<string> TextsOf(string? lang) => Tables[IndexOf(lang)].Value;

    /// <summary>Card N's one-line milestone, in English when the language has none; empty when neither has.</summary>
    public static string GetMilestone(int cardNumber, string? lang)
    {
        if (cardNumber < 1 || cardNumber > CardCount)
        {
            return "";
        }

        return Milestones[IndexOf(lang)].Value[cardNumber] ?? Milestones[English].Value[cardNumber] ?? "";
    }

    /// <summary>A text outside the numbered tables, in English when the language lacks it; the key itself when English does too.</summary>
    public static string GetExtra(string key, string? lang)
    {
        return Extras[IndexOf(lang)].Value.GetValueOrDefault(key) ?? Extras[English].Value.GetValueOrDefault(key) ?? key;
    }

    /// <summary>The font face that draws a language's texts.</summary>
    public static FontFace FaceOf(string? lang) => lang switch
    {
        "ja" => FontFace.Japanese,
        "cn" => FontFace.Chinese,
        "ko" => FontFace.Korean,
        _ => FontFace.Latin,
    };

    private static int IndexOf(string? lang)
    {
        for (var i = 0; i < Codes.Length; i++)
        {
            if (string.Equals(Codes[i], lang, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return English;
    }

    private static string[] LoadTable(int language)
    {
        var name = LangFiles.TableOf(Codes[language]);
        return ReadTable(name, LangFiles.Read(name), language == English ? null : () => Tables[English].Value, report);
    }

    private static string?[] LoadMilestones(int language)
    {
        var name = LangFiles.MilestonesOf(Codes[language]);
        var cards = CardCount;
        return ReadOptional(name, LangFiles.Read(name), content => MilestoneTable.Read(content, cards), report) ?? new string?[cards + 1];
    }

    /// <summary>Where the language's texts may break a line; no language but Japanese and Chinese carries a file.</summary>
    public static PhraseBreaks PhrasesOf(string? lang) => Phrases[IndexOf(lang)].Value;

    private static PhraseBreaks LoadPhrases(int language)
    {
        var name = LangFiles.PhrasesOf(Codes[language]);
        return ReadOptional(name, LangFiles.Read(name), PhraseTable.Of, report) ?? PhraseBreaks.None;
    }

    private static Dictionary<string, string> LoadExtras(int language)
    {
        var name = LangFiles.ExtrasOf(Codes[language]);
        return ReadOptional(name, LangFiles.Read(name), ExtraTable.Read, report) ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>A table, or English's when its file is absent or refused; English itself (no stand-in) throws.</summary>
    internal static string[] ReadTable(string name, string? content, Func<string[]>? english, Action<string> report)
    {
        var problem = "the game carries no such file";
        if (content != null)
        {
            try
            {
                var table = TextTable.Read(content);
                if (english == null || english().Length == table.Length)
                {
                    return table;
                }

                problem = $"names {TextTable.CardsIn(table)} cards where English names {TextTable.CardsIn(english())}";
            }
            catch (InvalidDataException e)
            {
                problem = e.Message;
            }
        }

        if (english == null)
        {
            throw new InvalidDataException($"Text table {name} refused: {problem}");
        }

        report($"Text table {name} refused, English shown instead: {problem}");
        return english();
    }

    /// <summary>A file that may be absent; absent or refused (null), its texts come from English.</summary>
    internal static T? ReadOptional<T>(string name, string? content, Func<string, T> read, Action<string> report)
        where T : class
    {
        if (content == null)
        {
            return null;
        }

        try
        {
            return read(content);
        }
        catch (InvalidDataException e)
        {
            report($"Text file {name} refused, English shown instead: {e.Message}");
            return null;
        }
    }

    private static Lazy<T>[] PerLanguage<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(Func<int, T> load)
    {
        var lazies = new Lazy<T>[Codes.Length];
        for (var i = 0; i < lazies.Length; i++)
        {
            var language = i;
            lazies[i] = new Lazy<T>(() => load(language));
        }

        return lazies;
    }
}
