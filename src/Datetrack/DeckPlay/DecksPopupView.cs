using System.Globalization;
using System.Numerics;
using Datetrack.Decks;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.Rules;

namespace Datetrack.DeckPlay;

/// <summary>
/// What the deck popup shows: the list of decks, the mode, and what the chosen deck holds or what is
/// wrong with it. The rows are made once and kept, one more whenever the shelf grows.
/// </summary>
public sealed class DecksPopupView(World world, SceneObject popup, DeckChoice choice, Func<string> language, Func<string, string, int> bestOf)
{
    /// <summary>How many of a deck's problems the popup lists; the log has them all.</summary>
    public const int ProblemsShown = 10;

    private const float RowHeight = 92f;

    private static readonly Template RowTemplate = new("DeckRow");
    private static readonly Color RowColor = new(0xF3, 0xE9, 0xD6);
    private static readonly Color ChosenColor = new(0x2E, 0x6C, 0x8C);
    private static readonly Color ProblemColor = new(0xF3, 0xC7, 0xC2);
    private static readonly Color InkColor = new(0x2F, 0x2A, 0x24);

    private readonly List<SceneObject> rows = [];

    private string? shownChosen;

    /// <summary>A theme's or the catalogue's name in the player's language; a player's deck keeps its own.</summary>
    public static string TitleOf(DeckEntry entry, string language) =>
        entry.Deck?.Title ?? LangManager.GetExtra(entry.Theme?.TextKey ?? "DECK_ALL_CARDS", language);

    public void Show()
    {
        var chosen = choice.Settle();
        var shelf = choice.Shelf;
        var lang = language();
        ShowRows(popup.FindPath("DeckList", "Viewport", "Content")!, lang);
        SetText(popup.FindChild("Title"), LangManager.GetExtra("DECKS_TITLE", lang));
        ShowModeButton(popup.FindChild("ClassicModeButton"), "DECK_MODE_CLASSIC", choice.Mode == RunMode.Classic, lang);
        ShowModeButton(popup.FindChild("LivesModeButton"), "DECK_MODE_LIVES", choice.Mode == RunMode.Lives, lang);
        SetText(popup.FindChild("ModeHint"), LangManager.GetExtra(choice.Mode == RunMode.Lives ? "DECK_MODE_LIVES_HINT" : "DECK_MODE_CLASSIC_HINT", lang));
        SetText(popup.FindChild("DeckInfo"), chosen == null ? LangManager.GetExtra("DECK_READING", lang) : Info(chosen, lang));
        SetText(popup.FindPath("OpenDecksFolderButton", "Label"), LangManager.GetExtra("DECK_OPEN_FOLDER", lang));
        SetText(popup.FindPath("DeckStartButton", "Label"), LangManager.GetExtra("DECK_START", lang));
        SetText(popup.FindChild("DropHint"), LangManager.GetExtra(shelf.IsReading ? "DECK_READING" : "DECK_DROP_HINT", lang));
        var start = popup.FindChild("DeckStartButton")?.GetComponent<Button>();
        if (start != null)
        {
            start.interactable = chosen is { IsPlayable: true };
        }

        // A deck chosen by an import, or found only once the folder was read, is scrolled into view.
        if (choice.Deck != shownChosen && chosen != null)
        {
            shownChosen = choice.Deck;
            ScrollToChosen();
        }
    }

    /// <summary>The list scrolls so the chosen deck shows.</summary>
    public void ScrollToChosen()
    {
        var list = popup.FindChild("DeckList")?.GetComponent<ScrollView>();
        var viewport = list?.Viewport;
        var entries = choice.Shelf.Entries;
        for (var i = 0; list != null && viewport != null && i < entries.Count; i++)
        {
            if (entries[i].Key != choice.Deck)
            {
                continue;
            }

            var top = RowHeight * i;
            var bottom = top + RowHeight;
            var height = viewport.Rect.Height;
            list.ScrollBy(bottom > list.Offset + height ? bottom - (list.Offset + height) : Math.Min(0f, top - list.Offset));
        }
    }

    private void ShowRows(SceneObject content, string lang)
    {
        var entries = choice.Shelf.Entries;

        // The rows are placed from the list's top: its height is set first, since a place depends on it.
        content.Rect.Size = new Vector2(content.Rect.Width, Math.Max(RowHeight, RowHeight * entries.Count));
        while (rows.Count < entries.Count)
        {
            var row = world.Instantiate(RowTemplate, content);
            row.Name = "DeckRow" + rows.Count.ToString(CultureInfo.InvariantCulture);
            rows.Add(row);
        }

        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.SetActive(i < entries.Count);
            if (i >= entries.Count)
            {
                continue;
            }

            var entry = entries[i];
            var chosen = entry.Key == choice.Deck;
            row.Rect.LocalPosition = new Vector3(0f, -(RowHeight * (i + 0.5f)), 0f);
            row.GetComponent<Image>()!.color = chosen ? ChosenColor : entry.IsPlayable ? RowColor : ProblemColor;
            var ink = chosen ? Color.White : InkColor;
            SetText(row.FindChild("Label"), TitleOf(entry, lang), ink);
            var count = entry.IsPlayable
                ? string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_CARD_COUNT", lang), entry.CardCount)
                : "! " + entry.Problems.Count.ToString(CultureInfo.InvariantCulture);
            SetText(row.FindChild("Count"), count, ink);
        }
    }

    private static void ShowModeButton(SceneObject? button, string key, bool chosen, string lang)
    {
        if (button == null)
        {
            return;
        }

        button.GetComponent<Image>()!.color = chosen ? ChosenColor : RowColor;
        SetText(button.FindChild("Label"), LangManager.GetExtra(key, lang), chosen ? Color.White : InkColor);
    }

    /// <summary>How many cards and the best run on this deck in this mode; or the first problems, line by line.</summary>
    private string Info(DeckEntry entry, string lang)
    {
        if (!entry.IsPlayable)
        {
            var lines = string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_PROBLEMS", lang), entry.Problems.Count);
            var lineFormat = LangManager.GetExtra("DECK_PROBLEM_LINE", lang);
            for (var i = 0; i < Math.Min(ProblemsShown, entry.Problems.Count); i++)
            {
                var problem = entry.Problems[i];
                lines += "\n" + string.Format(CultureInfo.InvariantCulture, lineFormat, problem.Line, problem.Describe(key => LangManager.GetExtra(key, lang)));
            }

            return lines;
        }

        var info = TitleOf(entry, lang) + "\n" + string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_CARD_COUNT", lang), entry.CardCount);
        var best = bestOf(entry.Key, ModeNames.Of(choice.Mode));
        return info + "\n" + string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("DECK_BEST", lang), best);
    }

    private static void SetText(SceneObject? o, string value, Color? color = null)
    {
        var text = o?.GetComponent<Text>();
        if (text != null)
        {
            text.Value = value;
            text.color = color ?? text.color;
        }
    }
}
