namespace Datetrack.Services;

/// <summary>A plain advertisement request: no keywords, no targeting.</summary>
public sealed class AdRequest
{
}
