using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Typography;

namespace Datetrack.Services.Local;

/// <summary>Lays out labels whose length depends on the language, from the width their text is drawn at.</summary>
internal static class LabelFit
{
    /// <summary>Centres an icon and the title beside it as one group, however long the title is.</summary>
    public static void CenterWithIcon(World world, SceneObject icon, SceneObject title, float gap)
    {
        var width = Math.Min(WidthOf(world, title.GetComponent<Text>()!), title.Rect.Width);
        var left = -(icon.Rect.Width + gap + width) / 2;
        icon.Rect.AnchoredPosition = new Vector2(left + (icon.Rect.Width / 2), icon.Rect.AnchoredPosition.Y);
        title.Rect.AnchoredPosition = new Vector2(left + icon.Rect.Width + gap + (width / 2), title.Rect.AnchoredPosition.Y);
    }

    /// <summary>Widens a pill to hold its text with padding on both sides, keeping its left edge.</summary>
    public static void WidenToText(World world, SceneObject pill, float padding)
    {
        var rect = pill.Rect;
        var width = Math.Max(rect.Width, WidthOf(world, pill.GetComponent<Text>()!) + (2 * padding));
        rect.AnchoredPosition += new Vector2((width - rect.Width) / 2, 0);
        rect.Size = new Vector2(width, rect.Height);
    }

    private static float WidthOf(World world, Text text)
    {
        var renderer = world.Backend.Renderer;
        return renderer.MeasureWidth(text.Value, text.face == FontFace.Auto ? renderer.LanguageFace : text.face, text.bold, text.size);
    }
}
