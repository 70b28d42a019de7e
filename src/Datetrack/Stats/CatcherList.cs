using System.Globalization;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;

namespace Datetrack.Stats;

/// <summary>The ten cards placed wrong most often, each with its picture, name, year and milestone line.</summary>
public static class CatcherList
{
    public const int Shown = 10;

    // Card N's name is text 20 + N of the tables.
    private const int CardNameOffset = 20;

    /// <summary>Cards by how often they were placed wrong, then by their share of wrong placements, then by number.</summary>
    public static List<(int Card, CardTally Tally)> Top(IReadOnlyDictionary<int, CardTally> cards, int count)
    {
        var list = new List<(int Card, CardTally Tally)>();
        foreach (var (card, tally) in cards)
        {
            if (tally.Wrong > 0)
            {
                list.Add((card, tally));
            }
        }

        list.Sort(static (a, b) =>
        {
            var byWrong = b.Tally.Wrong.CompareTo(a.Tally.Wrong);
            if (byWrong != 0)
            {
                return byWrong;
            }

            var byShare = (b.Tally.Wrong / (double)b.Tally.Placed).CompareTo(a.Tally.Wrong / (double)a.Tally.Placed);
            return byShare != 0 ? byShare : a.Card.CompareTo(b.Card);
        });
        return list.Count > count ? list.GetRange(0, count) : list;
    }

    /// <summary>Only cards the game can name: a history may hold numbers of no card (edited, or from another game).</summary>
    private static Dictionary<int, CardTally> Named(IReadOnlyDictionary<int, CardTally> cards, CardFacts? catalogue, string language)
    {
        var names = LangManager.TextsOf(language).Count;
        var named = new Dictionary<int, CardTally>();
        foreach (var (card, tally) in cards)
        {
            if (card >= 1 && card < names - CardNameOffset && (catalogue == null || catalogue.DateOf(card) != null))
            {
                named[card] = tally;
            }
        }

        return named;
    }

    public static void Draw(SceneObject area, IReadOnlyDictionary<int, CardTally> cards, CardFacts? catalogue, string language)
    {
        var (w, h) = (area.Rect.Width, area.Rect.Height);
        var top = Top(Named(cards, catalogue, language), Shown);
        var rows = (Shown + 1) / 2;
        var (entryW, entryH) = (w / 2, h / rows);
        for (var i = 0; i < top.Count; i++)
        {
            var (card, tally) = top[i];
            var left = (-w / 2) + ((i / rows) * entryW);
            var centreY = (h / 2) - (((i % rows) + 0.5f) * entryH);
            var entry = PlotDrawing.Box(area, "Catcher" + i, new Vector2(left + (entryW / 2), centreY), new Vector2(entryW - 12, entryH - 8), new Color(0xF3, 0xEA, 0xD7), 10);
            var date = catalogue?.DateOf(card) ?? "";
            PlotDrawing.Picture(entry, "Picture", new Vector2((-entryW / 2) + 40, 0), new Vector2(entryH - 14, entryH - 14), catalogue?.PictureOf(card));
            var textLeft = (-entryW / 2) + 80;
            var textWidth = entryW - 200;
            // The year leads: a long name is what gets cut, never the year.
            var name = CardDateWords.Of(date, language) + MiddleDot.Between(language) + LangManager.GetString(CardNameOffset + card, language);
            var nameLine = PlotDrawing.Label(entry, "Name", new Vector2(textLeft + (textWidth / 2), entryH * 0.2f), new Vector2(textWidth, 34), name, 26, TextAlign.Left, bold: true);
            TextTrim.ToWidth(area.World, nameLine);
            var milestone = PlotDrawing.Label(entry, "Milestone", new Vector2(textLeft + (textWidth / 2), -entryH * 0.2f), new Vector2(textWidth, 34), LangManager.GetMilestone(card, language), 24, TextAlign.Left);
            TextTrim.ToWidth(area.World, milestone);
            var caught = string.Format(CultureInfo.InvariantCulture, LangManager.GetExtra("STATS_CAUGHT", language), Figures.Compact(tally.Wrong, language), Figures.Compact(tally.Placed, language));
            PlotDrawing.Label(entry, "Caught", new Vector2((entryW / 2) - 70, 0), new Vector2(120, entryH - 10), caught, 24, TextAlign.Right).color = PlotDrawing.Red;
        }
    }
}
