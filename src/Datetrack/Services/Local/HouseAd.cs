using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Lang;

namespace Datetrack.Services.Local;

/// <summary>The local interstitial: one promoted game's icon and title, in the player's language.</summary>
public sealed class HouseAd : Component
{
    public const int Games = 4;

    private const float AdLabelPadding = 24;

    /// <summary>Icons by cross-promotion slot (authored with the template).</summary>
    public Picture?[] icons = [];

    /// <summary>Title text IDs by cross-promotion slot.</summary>
    public int[] titles = [];

    public int Slot { get; private set; }

    public void Advertise(int slot)
    {
        Slot = slot;
        var language = ServiceLabels.LanguageOf(World);
        var panel = Owner.FindChild("Panel")!;
        var label = panel.FindChild("AdLabel")!;
        label.GetComponent<Text>()!.Value = ServiceLabels.Of(World).Get(ServiceLabels.Ad, language);
        LabelFit.WidenToText(World, label, AdLabelPadding);
        panel.FindChild("Icon")!.GetComponent<Image>()!.picture = slot < icons.Length ? icons[slot] : null;
        panel.FindChild("Name")!.GetComponent<Text>()!.Value = slot < titles.Length ? LangManager.GetString(titles[slot], language) : "";
        panel.FindChild("Text")!.GetComponent<Text>()!.Value =
            LangManager.GetString((int)LangManager.ID.STR_CROSS_PROMOTION_TEXT, language);
    }
}
