using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Game;
using Datetrack.Lang;

namespace Datetrack.App;

/// <summary>Control names for tooltips, in the language the player has chosen.</summary>
public sealed class TooltipTexts(World world) : ITooltipTexts
{
    public string TextOf(string key) =>
        LangManager.GetExtra(key, world.FindWithTag("Gameplay")?.GetComponent<Gameplay>()?.lastLanguageSelected);
}
