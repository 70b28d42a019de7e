using System.Globalization;
using Datetrack.Engine;

namespace Datetrack.Lang;

internal static partial class LangManager
{
    /// <summary>
    /// The user's interface language as a lower-case two-letter code, "en" when there is none. On Linux
    /// the C library's order of settings decides: LC_ALL, then LC_MESSAGES, then LANG; elsewhere, and
    /// when none is set, the interface culture.
    /// </summary>
    public static string GetDeviceLocale(ILog log) => GetDeviceLocale(
        log,
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? _ => null : Environment.GetEnvironmentVariable,
        CultureInfo.CurrentUICulture);

    internal static string GetDeviceLocale(ILog log, Func<string, string?> environment, CultureInfo uiCulture)
    {
        var code = FromPosixSettings(environment, uiCulture);
        if (code == null)
        {
            log.Write("locale null");
            return "en";
        }

        log.Write("Device lang: " + code);
        return code;
    }

    private static string? FromPosixSettings(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }

            // The first set variable decides, as in the C library: "C" and "POSIX" mean no language at all.
            return LanguageOf(value);
        }

        return FromCulture(uiCulture);
    }

    /// <summary>"pt_BR.UTF-8@euro" gives "pt"; "C", "POSIX" and anything without a two-letter language give none.</summary>
    internal static string? LanguageOf(string posixLocale)
    {
        var end = posixLocale.IndexOfAny(['_', '.', '@', '-']);
        var language = end < 0 ? posixLocale : posixLocale[..end];
        if (language.Length != 2)
        {
            return null;
        }

        foreach (var c in language)
        {
            if (!char.IsAsciiLetter(c))
            {
                return null;
            }
        }

        return language.ToLowerInvariant();
    }

    private static string? FromCulture(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        return code is not { Length: 2 } || code == "iv" ? null : code.ToLowerInvariant();
    }
}
