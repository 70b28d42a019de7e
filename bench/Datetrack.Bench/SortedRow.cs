using System.Globalization;
using Datetrack.Engine;
using Datetrack.Game;

namespace Datetrack.Bench;

/// <summary>Builds rows of a chosen length by playing: the deck is dealt earliest first, so placing at the end is always right.</summary>
internal static class SortedRow
{
    /// <summary>Cards dealt in number order come out earliest first, and the shuffle keeps the order.</summary>
    public static void SortCatalogueByDate(Gameplay g)
    {
        var catalogue = g.catalogue!;
        var cards = Enumerable.Range(1, g.totalCardsAvailable)
            .Select(n => (catalogue.PictureOf(n), catalogue.DateOf(n)!))
            .OrderBy(c => int.Parse(c.Item2, NumberStyles.Integer, CultureInfo.InvariantCulture))
            .ToList();
        g.catalogue = CardCatalogue.Of(cards);
        g.randomRange = static (_, max) => max - 1;
    }

    public static void BuildRow(World world, Gameplay g, int count)
    {
        while (g.cardsActives.Count < count)
        {
            PlaceAt(world, g, g.cardsActives.Count);
        }
    }

    public static void PlaceAt(World world, Gameplay g, int gap)
    {
        while (g.currentCardIndex < gap)
        {
            Touch(world, "RightButton");
        }

        Touch(world, "SendCardButton");
    }

    public static void Touch(World world, string name)
    {
        if (!world.Touches.TouchByName(name))
        {
            throw new InvalidOperationException("no reachable control named " + name);
        }

        world.Step();
    }
}
