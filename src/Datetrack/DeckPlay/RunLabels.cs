using System.Globalization;
using Datetrack.Lang;
using Datetrack.Rules;

namespace Datetrack.DeckPlay;

/// <summary>The in-game lines of a run on another deck or in another mode: its deck and mode, and the lives left.</summary>
public static class RunLabels
{
    public static string DeckAndMode(string deckTitle, RunMode mode, string language) =>
        deckTitle + MiddleDot.Between(language) + LangManager.GetExtra(mode == RunMode.Lives ? "DECK_MODE_LIVES" : "DECK_MODE_CLASSIC", language);

    public static string LivesLeft(int lives, string language) =>
        string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("LIVES_LEFT", language), lives);
}
