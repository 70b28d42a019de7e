using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.Services;

namespace Datetrack.App;

/// <summary>Control names for tooltips, in the language the player has chosen.</summary>
public sealed class TooltipTexts(World world) : ITooltipTexts
{
    public string TextOf(string key) =>
        LangManager.GetExtra(key, world.GetService<IPlayerLanguage>()?.Code);
}
