using Datetrack.Engine.Loading;

namespace Datetrack.Details;

/// <summary>What the details panel shows of one card.</summary>
public readonly record struct CardDescription(Picture? Picture, string Name, string DateInWords, string Milestone);
