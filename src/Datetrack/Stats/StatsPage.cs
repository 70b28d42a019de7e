using Datetrack.Engine;
using Datetrack.Lang;
using Datetrack.UI;

namespace Datetrack.Stats;

/// <summary>
/// A button beside the statistics' title that swaps the solo page for one of its own and back. One such
/// page shows at a time: opening one closes another, and the solo page comes back with what has been read meanwhile.
/// </summary>
public abstract class StatsPage : Behaviour
{
    /// <summary>Whether this page shows instead of the solo page.</summary>
    public bool Showing { get; private set; }

    /// <summary>The panel's child this button shows.</summary>
    protected abstract string PageName { get; }

    /// <summary>The button's label while the solo page shows.</summary>
    protected abstract string LabelKey { get; }

    protected StatsScreen? Screen => Owner.Parent?.Parent?.GetComponent<StatsScreen>();

    protected SceneObject Panel => Owner.Parent!;

    protected SceneObject Page => Panel.FindChild(PageName)!;

    protected string Language => Screen?.Language ?? "en";

    public override void Start() => SetLabel();

    /// <summary>The screen opens again: the solo page first.</summary>
    public virtual void Reset()
    {
        Showing = false;
        Panel.FindChild(PageName)?.SetActive(false);
        SetLabel();
    }

    public void Toggle()
    {
        var sound = World.GetService<SoundList>();
        sound?.Play(sound.buttonClick);
        if (Showing)
        {
            Leave();
            return;
        }

        foreach (var child in Panel.Children)
        {
            child.GetComponent<StatsPage>()?.Leave();
        }

        Screen?.ShowSolo(false);
        Page.SetActive(true);
        Showing = true;
        SetLabel();
        Opened();
    }

    /// <summary>The page has just come in front of the solo page.</summary>
    protected abstract void Opened();

    private void Leave()
    {
        if (!Showing)
        {
            return;
        }

        Showing = false;
        Page.SetActive(false);
        Screen?.ShowSolo(true);
        SetLabel();
    }

    private void SetLabel() => Label.Set(Owner.FindChild("Label"), Extra(Showing ? "STATS_PAGE_SOLO" : LabelKey));

    protected string Extra(string key) => LangManager.GetExtra(key, Language);
}
