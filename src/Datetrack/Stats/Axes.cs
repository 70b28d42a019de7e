using System.Globalization;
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

    public static void YLabels(SceneObject area, float w, float h, double max)
    {
        PlotDrawing.Label(area, "YMax", new Vector2(-w / 2 - 45, h / 2), new Vector2(80, 30), max.ToString(CultureInfo.InvariantCulture), 24, TextAlign.Right);
        PlotDrawing.Label(area, "YZero", new Vector2(-w / 2 - 45, -h / 2), new Vector2(80, 30), "0", 24, TextAlign.Right);
    }
}
