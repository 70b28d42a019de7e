using Datetrack.Engine;
using Datetrack.Engine.Components;

namespace Datetrack.UI;

/// <summary>Sets the text an object shows, and its colour when one is given.</summary>
public static class Label
{
    /// <summary>The text component set, or null when the object has none.</summary>
    public static Text? Set(SceneObject? o, string value, Color? colour = null)
    {
        var text = o?.GetComponent<Text>();
        if (text == null)
        {
            return null;
        }

        text.Value = value;
        if (colour is { } c)
        {
            text.color = c;
        }

        return text;
    }
}
