using Datetrack.Decks;
using Datetrack.Engine;

namespace Datetrack.DeckPlay;

/// <summary>A player's deck may be in any script: the fonts make ready what its texts need, off the main thread.</summary>
public sealed class DeckFonts(IRenderer renderer)
{
    // The characters of a just imported deck that no font on the machine has, once the fonts have looked.
    private Task<string>? missingGlyphs;

    public void Cover(DeckShelf shelf)
    {
        var texts = new List<string>();
        foreach (var entry in shelf.Entries)
        {
            if (entry.Deck != null)
            {
                texts.AddRange(entry.Deck.Texts());
            }
        }

        if (texts.Count > 0)
        {
            renderer.CoverTexts(texts);
        }
    }

    /// <summary>A deck just imported: its title too, and what no font has is told once the fonts have looked.</summary>
    public void CoverImported(PlayerDeck deck) => missingGlyphs = renderer.CoverTexts([deck.Title, .. deck.Texts()]);

    /// <summary>The characters no font on the machine has, once, after the fonts looked at an imported deck.</summary>
    public bool TryTakeMissing(out string characters)
    {
        characters = "";
        if (missingGlyphs is not { IsCompleted: true } missing)
        {
            return false;
        }

        missingGlyphs = null;
        characters = missing.Result;
        return characters.Length > 0;
    }
}
