using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;

namespace Datetrack.DeckPlay;

/// <summary>A card without a picture shows a plain tile in its deck's colour: nothing on it hints at the era.</summary>
public static class DeckTile
{
    public static void Paint(Image image, Picture? picture, Color? deckTile)
    {
        var tile = picture == null ? deckTile : null;
        image.picture = picture;
        image.shape = tile == null ? ImageShape.Plain : ImageShape.Rounded;
        image.color = tile ?? Color.White;
        image.radius = tile == null ? 0f : 24f;
    }
}
