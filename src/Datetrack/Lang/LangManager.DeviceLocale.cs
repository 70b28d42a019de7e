using Datetrack.Engine;

namespace Datetrack.Lang;

internal static partial class LangManager
{
    /// <summary>
    /// The user's interface language as a lower-case two-letter code, "en" when there is none. On Linux
    /// the C library's order of settings decides: LC_ALL, then LC_MESSAGES, then LANG; on Windows and macOS,
    /// and when none is set, the system's preferred language.
    /// </summary>
    public static string GetDeviceLocale(ILog log) => GetDeviceLocale(log, LocaleVariables, SystemLanguage.Preferred);

    internal static string GetDeviceLocale(ILog log, Func<string, string?> environment, Func<string?> systemLanguage)
    {
        var code = DeviceLanguage(environment, systemLanguage);
        if (code == null)
        {
            log.Write("locale null");
            return "en";
        }

        log.Write("Device lang: " + code);
        return code;
    }

    /// <summary>The code <see cref="GetDeviceLocale(ILog)"/> finds, without its log line; null when the device names no language.</summary>
    public static string? DeviceLanguage() => DeviceLanguage(LocaleVariables, SystemLanguage.Preferred);

    // Windows and macOS keep the language in their settings, not in the environment.
    private static Func<string, string?> LocaleVariables =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? _ => null : Environment.GetEnvironmentVariable;

    private static string? DeviceLanguage(Func<string, string?> environment, Func<string?> systemLanguage)
    {
        var posix = FromPosixSettings(environment);
        return posix == null ? FromSystem(systemLanguage) : posix.Length == 0 ? null : posix;
    }

    /// <summary>The first set variable decides, as in the C library: its language, or "" for none; null when none is set.</summary>
    private static string? FromPosixSettings(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                // "C" and "POSIX" mean no language at all, and no later setting is asked.
                return LanguageOf(value) ?? "";
            }
        }

        return null;
    }

    private static string? FromSystem(Func<string?> systemLanguage)
    {
        var name = systemLanguage();
        return string.IsNullOrEmpty(name) ? null : LanguageOf(name);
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
}
