using Datetrack.Engine;
using Datetrack.Engine.Loading;

namespace Datetrack.Details;

/// <summary>What the details panel shows of one card; <paramref name="Tile"/> is the deck's colour a card without a picture shows instead.</summary>
public readonly record struct CardDescription(Picture? Picture, string Name, string DateInWords, string Milestone, Color? Tile = null);
