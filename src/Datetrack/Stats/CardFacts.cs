using Datetrack.Engine.Loading;

namespace Datetrack.Stats;

/// <summary>What the statistics need to know of a card number: its date text and its picture.</summary>
public sealed class CardFacts(Func<int, string?> dateOf, Func<int, Picture?> pictureOf)
{
    public string? DateOf(int card) => dateOf(card);

    public Picture? PictureOf(int card) => pictureOf(card);
}
