using System.Globalization;

namespace Datetrack.State;

/// <summary>
/// Where a file the game cannot use goes: a new name beside it, PATH.TAG-TIME, with -1, -2… when that
/// is taken, so a name kept aside earlier (in the same second, too) is never replaced.
/// </summary>
public static class KeptAside
{
    private const int MaxTries = 1000;

    /// <summary>
    /// Calls <paramref name="placeAt"/> with free names until one works and returns it. A name is free when
    /// <paramref name="taken"/> says so; <paramref name="placeAt"/> throws an IOException when it was taken
    /// after all (another process, an entry the look missed), and the next name is tried.
    /// </summary>
    public static string Place(string path, string tag, DateTimeOffset now, Func<string, bool> taken, Action<string> placeAt)
    {
        string stem = path + "." + tag + "-" + now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 0; ; n++)
        {
            string name = n == 0 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (taken(name) && n < MaxTries)
            {
                continue;
            }

            try
            {
                placeAt(name);
                return name;
            }
            catch (IOException) when (n < MaxTries && taken(name))
            {
                // Taken between the look and the move: try the next name.
            }
        }
    }

    /// <summary>Renames the entry under the first free name, whatever it is (a file, a folder, a FIFO, a link).</summary>
    public static string Move(string path, string tag, DateTimeOffset now, FileSystem files) =>
        Place(path, tag, now, name => files.KindAt(name) != EntryKind.Missing, name => files.Move(path, name, overwrite: false));
}
