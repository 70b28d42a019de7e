using Datetrack.Engine;
using Datetrack.Lang;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Under each card of the broken pair, what its date is: the player sees why the order was wrong.</summary>
    private void ShowGameOverMilestones(SceneObject popup, CardData left, CardData right)
    {
        SetText(popup.FindChild("Milestone1"), MilestoneLine(left));
        SetText(popup.FindChild("Milestone2"), MilestoneLine(right));
    }

    private string MilestoneLine(CardData card)
    {
        var n = NumberOf(card);
        return n == 0 ? "" : CardDateWords.Of(card.date, lastLanguageSelected) + "\n" + RunDeck.MilestoneOf(n, lastLanguageSelected);
    }
}
