using System.Globalization;
using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;

namespace Datetrack.Stats;

/// <summary>Right placements per era of the catalogue's years: a row per era, its bar as long as its share.</summary>
public static class EraBars
{
    private const float LabelWidth = 210;

    /// <summary>Placements and wrong ones per era, summed over the cards whose year falls in it.</summary>
    public static CardTally[] Accuracy(IReadOnlyDictionary<int, CardTally> cards, CardFacts? catalogue)
    {
        var eras = new CardTally[Era.All.Length];
        foreach (var (card, tally) in cards)
        {
            if (!int.TryParse(catalogue?.DateOf(card), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var year))
            {
                continue;
            }

            var e = Era.IndexOf(year);
            eras[e] = new CardTally(Rules.Scoring.Add(eras[e].Placed, tally.Placed), Rules.Scoring.Add(eras[e].Wrong, tally.Wrong));
        }

        return eras;
    }

    public static void Draw(SceneObject area, CardTally[] eras, string language)
    {
        var (w, h) = (area.Rect.Width, area.Rect.Height);
        var rowHeight = h / eras.Length;
        var trackLeft = (-w / 2) + LabelWidth + 10;
        var trackWidth = w - LabelWidth - 100;
        for (var i = 0; i < eras.Length; i++)
        {
            var rowY = (h / 2) - ((i + 0.5f) * rowHeight);
            PlotDrawing.Label(area, "Era" + i, new Vector2((-w / 2) + (LabelWidth / 2), rowY), new Vector2(LabelWidth, rowHeight), LangManager.GetExtra(Era.All[i].Key, language), 24, TextAlign.Right);
            PlotDrawing.Box(area, "Track" + i, new Vector2(trackLeft + (trackWidth / 2), rowY), new Vector2(trackWidth, rowHeight * 0.55f), PlotDrawing.Edge, 6);
            var share = eras[i].Placed <= 0 ? 0f : Math.Clamp(1f - (eras[i].Wrong / (float)eras[i].Placed), 0f, 1f);
            if (share > 0f)
            {
                var length = Math.Max(2f, share * trackWidth);
                PlotDrawing.Box(area, "Bar" + i, new Vector2(trackLeft + (length / 2), rowY), new Vector2(length, rowHeight * 0.55f), PlotDrawing.Green, 6);
            }

            var percent = eras[i].Placed <= 0 ? "-" : NumberWords.Percent((long)MathF.Round(share * 100), language);
            PlotDrawing.Label(area, "Percent" + i, new Vector2((w / 2) - 40, rowY), new Vector2(80, rowHeight), percent, 24, TextAlign.Right);
        }
    }
}
