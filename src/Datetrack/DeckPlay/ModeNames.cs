using Datetrack.Rules;

namespace Datetrack.DeckPlay;

/// <summary>How the history, the preferences and the command line write a mode.</summary>
public static class ModeNames
{
    public static string Of(RunMode mode) => mode == RunMode.Lives ? "lives" : "classic";

    public static RunMode? Parse(string? name) => name switch
    {
        "classic" => RunMode.Classic,
        "lives" => RunMode.Lives,
        _ => null,
    };
}
