using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.UI;

/// <summary>Makes a card see-through, shadows and all: the ghost that shows where a wrong card belonged.</summary>
public static class FadedTree
{
    public static void Apply(SceneObject o, float alpha)
    {
        var image = o.GetComponent<Image>();
        if (image != null)
        {
            image.color = image.color.WithAlpha(alpha);
            image.pictureColor = image.pictureColor.WithAlpha(alpha);
            image.shadow = false;
        }

        var text = o.GetComponent<Text>();
        if (text != null)
        {
            text.color = text.color.WithAlpha(alpha);
        }

        foreach (var child in o.Children)
        {
            Apply(child, alpha);
        }
    }
}
