using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.Stats;

/// <summary>The two axis lines of a plot and the labels of its value axis.</summary>
internal static class Axes
{
    public static void Draw(SceneObject area, float w, float h)
    {
        PlotDrawing.Box(area, "AxisY", new Vector2(-w / 2, 0), new Vector2(3, h), PlotDrawing.Edge);
        PlotDrawing.Box(area, "AxisX", new Vector2(0, -h / 2), new Vector2(w, 3), PlotDrawing.Edge);
    }

    /// <summary>Labels from 0 to the top of the scale at a round step, a short tick beside each.</summary>
    public static void YLabels(SceneObject area, float w, float h, double max, string language)
    {
        var step = TickStep(max);
        for (var k = 0; k * step <= max; k++)
        {
            var value = k * step;
            var name = value == 0 ? "YZero" : value >= max ? "YMax" : "YTick" + k;
            var y = (float)((-h / 2) + (value / max * h));
            PlotDrawing.Box(area, name + "Mark", new Vector2((-w / 2) - 6, y), new Vector2(12, 2), PlotDrawing.Edge);
            PlotDrawing.Label(area, name, new Vector2((-w / 2) - 56, y), new Vector2(80, 30), Figures.Compact(value, language), 24, TextAlign.Right);
        }
    }

    /// <summary>A whole, round step that cuts 0..max into at most about five parts.</summary>
    public static double TickStep(double max) => Math.Max(1, PlotScale.NiceCeiling(max / 5));
}
