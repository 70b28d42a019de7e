using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.Stats;

/// <summary>Points per run over time: a dot per run (or per group of runs in a long history), the moving average and the best run.</summary>
public static class PointsPlot
{
    /// <summary>More runs than this are drawn as groups of neighbouring runs, each at its mean.</summary>
    public const int MaxColumns = 200;

    /// <summary>Columns the moving average spans.</summary>
    public const int AverageWindow = 10;

    public static void Draw(SceneObject area, int[] points, string bestLabel, string averageLabel, string language)
    {
        var (w, h) = (area.Rect.Width, area.Rect.Height);
        Axes.Draw(area, w, h);
        var columns = Columns(points, MaxColumns);
        var best = 0;
        foreach (var p in points)
        {
            best = Math.Max(best, p);
        }

        var y = PlotScale.Nice(best, -h / 2, h / 2);
        Axes.YLabels(area, w, h, y.Max, language);
        var previous = Vector2.Zero;
        var sum = 0.0;
        for (var i = 0; i < columns.Length; i++)
        {
            var x = ColumnX(i, columns.Length, w);
            PlotDrawing.Box(area, "Point" + i, new Vector2(x, y.At(columns[i])), new Vector2(9, 9), PlotDrawing.Accent, 4.5f);
            sum += columns[i] - (i >= AverageWindow ? columns[i - AverageWindow] : 0);
            var average = new Vector2(x, y.At(sum / Math.Min(i + 1, AverageWindow)));
            if (i > 0)
            {
                PlotDrawing.Segment(area, "Average" + i, previous, average, 4, PlotDrawing.Ink);
            }

            previous = average;
        }

        // A best of 0 would only lie on the axis and the runs' dots.
        if (best > 0)
        {
            var bestY = y.At(best);
            PlotDrawing.Segment(area, "BestLine", new Vector2(-w / 2, bestY), new Vector2(w / 2, bestY), 3, PlotDrawing.Green);
            PlotDrawing.Label(area, "BestLabel", new Vector2(w / 2 - 150, bestY + 20), new Vector2(300, 34), bestLabel + " " + Figures.Compact(best, language), 24, TextAlign.Right).color = PlotDrawing.Green;
        }
        PlotDrawing.Segment(area, "AverageKey", new Vector2(-w / 2, -h / 2 - 34), new Vector2(-w / 2 + 40, -h / 2 - 34), 4, PlotDrawing.Ink);
        PlotDrawing.Label(area, "AverageLabel", new Vector2(-w / 2 + 260, -h / 2 - 34), new Vector2(420, 34), averageLabel, 24, TextAlign.Left);
    }

    /// <summary>The centre of column i of n across a plot w wide.</summary>
    public static float ColumnX(int i, int n, float w) => (-w / 2) + ((i + 0.5f) * w / n);

    /// <summary>The values to draw: each run, or the means of equal groups of neighbouring runs.</summary>
    public static double[] Columns(int[] points, int maxColumns)
    {
        var n = Math.Min(points.Length, maxColumns);
        var columns = new double[n];
        for (var c = 0; c < n; c++)
        {
            var from = (int)((long)c * points.Length / n);
            var to = (int)((long)(c + 1) * points.Length / n);
            long sum = 0;
            for (var i = from; i < to; i++)
            {
                sum += points[i];
            }

            columns[c] = sum / (double)(to - from);
        }

        return columns;
    }
}
