using System.Globalization;

namespace Datetrack.App;

/// <summary>
/// A locale setting the runtime cannot parse (LANG="!!") aborts the process at its first text lookup: the
/// failure to make the user's culture needs a message, whose lookup needs the user's culture again. With an
/// interface culture set first, the runtime falls back to the invariant culture quietly, and the user's own
/// is restored for every setting it can parse.
/// </summary>
internal static class CultureGuard
{
    public static void Apply()
    {
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        _ = CultureInfo.CurrentCulture;
        CultureInfo.DefaultThreadCurrentUICulture = null;
    }
}
