using System.Collections.Frozen;

namespace Datetrack.Engine.Typography;

/// <summary>
/// Where Japanese and Chinese texts may break a line: the phrase boundaries of known texts, found by a
/// segmenter when the game was built. Texts it does not know break by the line-start and line-end rules.
/// </summary>
public sealed class PhraseBreaks
{
    public static readonly PhraseBreaks None = new(new Dictionary<string, int[]>());

    private readonly FrozenDictionary<string, int[]> offsets;

    /// <param name="offsets">Each text with the character offsets, in increasing order, at which a new phrase starts.</param>
    public PhraseBreaks(IReadOnlyDictionary<string, int[]> offsets)
    {
        this.offsets = offsets.ToFrozenDictionary(StringComparer.Ordinal);
    }

    public int Count => offsets.Count;

    /// <summary>The offsets at which a phrase of this text starts, or null when the text is not known.</summary>
    public int[]? Of(string text) => offsets.GetValueOrDefault(text);
}
