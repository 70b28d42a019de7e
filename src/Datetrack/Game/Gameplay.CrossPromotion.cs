using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Services;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    public int crossPromotionIndex;

    public int crossPromotionIndexMax;

    public int crossPromotionGameToExclude;

    public Picture? icon_game_0;

    public Picture? icon_game_1;

    public Picture? icon_game_2;

    public Picture? icon_game_3;

    public void CrossPromotionInit()
    {
        crossPromotionIndex = EnsureInt("crossPromotionIndex", 0);
        crossPromotionGameToExclude = -1;
        crossPromotionIndexMax = 4;
    }

    /// <summary>Moves the promotion to the next game and saves at once.</summary>
    public void CrossPromotionNext()
    {
        var i = crossPromotionIndex + 1;
        if (i == crossPromotionGameToExclude)
        {
            i = crossPromotionIndex + 2;
        }

        if (i >= crossPromotionIndexMax)
        {
            i = 0;
        }

        crossPromotionIndex = i;
        gameStateData["crossPromotionIndex"] = i;
        SaveGameStateData();
        CrossPromotionUpdateOrOpenURL(true, false);
    }

    public void CrossPromotionUpdateOrOpenURL(bool update, bool openurl)
    {
        var (icon, title, slot) = crossPromotionIndex switch
        {
            0 => (icon_game_3, LangManager.ID.STR_CROSS_PROMOTION_GAME_FERRENBY, 0),
            1 => (icon_game_0, LangManager.ID.STR_CROSS_PROMOTION_GAME_CORVALIS_1, 1),
            2 => (icon_game_1, LangManager.ID.STR_CROSS_PROMOTION_GAME_LUMIOX_1, 2),
            3 => (icon_game_2, LangManager.ID.STR_CROSS_PROMOTION_GAME_DATETRACK_2, 3),
            _ => ((Picture?)null, (LangManager.ID)(-1), -1),
        };
        if (slot >= 0 && update)
        {
            SetPicture(crossPromotionPopup!.FindChild("Icon")!, icon);
            var button = World.Find("CrossPromotionButton");
            if (button != null)
            {
                SetPicture(button, icon);
            }
        }

        if (slot >= 0 && openurl)
        {
            World.GetService<IStorePages>()?.Open(slot);
        }

        SetText(crossPromotionPopup!.FindChild("Name"), slot >= 0 ? LangManager.GetString((int)title, lastLanguageSelected) : "");
    }
}
