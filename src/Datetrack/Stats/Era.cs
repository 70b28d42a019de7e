namespace Datetrack.Stats;

/// <summary>A span of catalogue years for the accuracy bars; <see cref="From"/> is its first year.</summary>
public readonly record struct Era(string Key, int From)
{
    /// <summary>The eras in order; each runs up to the next one's first year.</summary>
    public static readonly Era[] All =
    [
        new("STATS_ERA_PREHISTORY", int.MinValue),
        new("STATS_ERA_ANTIQUITY", -3000),
        new("STATS_ERA_MIDDLE_AGES", 500),
        new("STATS_ERA_EARLY_MODERN", 1500),
        new("STATS_ERA_1800S", 1800),
        new("STATS_ERA_1900S", 1900),
        new("STATS_ERA_2000S", 2000),
    ];

    public static int IndexOf(int year)
    {
        var index = 0;
        for (var i = 1; i < All.Length; i++)
        {
            if (year >= All[i].From)
            {
                index = i;
            }
        }

        return index;
    }
}
