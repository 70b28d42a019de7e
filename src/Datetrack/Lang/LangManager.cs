using Datetrack.Engine.Typography;

namespace Datetrack.Lang;

/// <summary>Picks the text table of a language code; unknown codes read English.</summary>
internal static partial class LangManager
{
    public static string GetString(int id, string? lang)
    {
        return TableFor(lang)[id];
    }

    /// <summary>The font face that draws a language's table.</summary>
    public static FontFace FaceOf(string? lang) => lang switch
    {
        "ja" => FontFace.Japanese,
        "cn" => FontFace.Chinese,
        "ko" => FontFace.Korean,
        _ => FontFace.Latin,
    };

    private static string[] TableFor(string? lang) => lang switch
    {
        "en" => LangEN.Texts,
        "es" => LangES.Texts,
        "fr" => LangFR.Texts,
        "it" => LangIT.Texts,
        "de" => LangDE.Texts,
        "pt" => LangPTBR.Texts,
        "ja" => LangJA.Texts,
        "cn" => LangZH_CN.Texts,
        "ru" => LangRU.Texts,
        "ko" => LangKO.Texts,
        "id" => LangID.Texts,
        "nl" => LangNL.Texts,
        _ => LangEN.Texts,
    };
}
