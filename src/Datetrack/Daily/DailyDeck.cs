using System.Globalization;
using System.Text;
using Datetrack.History;

namespace Datetrack.Daily;

/// <summary>
/// The day's deck: shuffled from a seed made of the UTC date alone, with a hash and a generator of our
/// own, so every player on every machine and every version of the runtime is dealt the same cards.
/// </summary>
public static class DailyDeck
{
    /// <summary>The daily deck's date: the UTC calendar day of the moment.</summary>
    public static DateOnly DateOf(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime);

    public static string Key(DateOnly date) => date.ToString(HistoryDatabase.DailyDateFormat, CultureInfo.InvariantCulture);

    /// <summary>FNV-1a (64 bit) of the "YYYY-MM-DD" text.</summary>
    public static ulong SeedOf(DateOnly date)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.ASCII.GetBytes(Key(date)))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>The day's random source, drawing whole numbers in [min, max) like the shared one.</summary>
    public static Func<int, int, int> SourceFor(DateOnly date) => new SplitMix64(SeedOf(date)).Range;
}
