namespace Datetrack.Lang;

/// <summary>Picks the text table of a language code; unknown codes read English.</summary>
internal static partial class LangManager
{
    public static string GetString(int id, string? lang)
    {
        return TableFor(lang)[id];
    }

    private static string[] TableFor(string? lang) => lang switch
    {
        "en" => LangEN.Texts,
        _ => LangEN.Texts,
    };
}
