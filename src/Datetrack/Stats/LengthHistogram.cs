using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.Stats;

/// <summary>How many runs placed how many cards: a bar per length, or per span of lengths when they run long.</summary>
public static class LengthHistogram
{
    public const int MaxBars = 30;

    public static void Draw(SceneObject area, int[] placed, string runsAxis, string cardsAxis, string language)
    {
        var (w, h) = (area.Rect.Width, area.Rect.Height);
        Axes.Draw(area, w, h);
        var (counts, span) = Bins(placed, MaxBars);
        var largest = 0;
        foreach (var c in counts)
        {
            largest = Math.Max(largest, c);
        }

        var y = PlotScale.Nice(largest, -h / 2, h / 2);
        Axes.YLabels(area, w, h, y.Max, language);
        var barWidth = (w / counts.Length) * 0.8f;
        for (var k = 0; k < counts.Length; k++)
        {
            PlotDrawing.Bar(area, "Bar" + k, PointsPlot.ColumnX(k, counts.Length, w), barWidth, -h / 2, y.At(counts[k]), PlotDrawing.Accent);
        }

        // Bars are labelled by the first length they count, at a round step of whole bars.
        var every = (int)Axes.TickStep(counts.Length - 1);
        for (var k = 0; k < counts.Length; k += every)
        {
            PlotDrawing.Label(area, "XTick" + k, new Vector2(PointsPlot.ColumnX(k, counts.Length, w), -h / 2 - 20), new Vector2(80, 28), Figures.Compact((long)k * span, language), 24);
        }

        PlotDrawing.Label(area, "XAxisLabel", new Vector2(0, -h / 2 - 56), new Vector2(w - 200, 32), cardsAxis, 24);
        PlotDrawing.Label(area, "YAxisLabel", new Vector2(-w / 2 + 160, h / 2 + 22), new Vector2(300, 34), runsAxis, 24, TextAlign.Left);
    }

    /// <summary>Runs per bin of lengths, each bin <c>span</c> lengths wide, starting at 0 cards.</summary>
    public static (int[] Counts, int Span) Bins(int[] placed, int maxBars)
    {
        var longest = 0;
        foreach (var p in placed)
        {
            longest = Math.Max(longest, p);
        }

        var span = (int)Math.Max(1, ((long)longest + maxBars) / maxBars);
        var counts = new int[(longest / span) + 1];
        foreach (var p in placed)
        {
            counts[Math.Max(0, p) / span]++;
        }

        return (counts, span);
    }
}
