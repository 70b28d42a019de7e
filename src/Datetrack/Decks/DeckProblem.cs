using System.Globalization;

namespace Datetrack.Decks;

/// <summary>What is wrong with a deck file.</summary>
public enum DeckProblemKind
{
    Unreadable,
    FileTooLarge,
    NotUtf8,
    MissingColumn,
    LineTooLong,
    UnclosedQuote,
    BadYear,
    MissingName,
    NameTooLong,
    TooFewCards,
    TooManyCards,
    PictureOutsideDeck,
    PictureMissing,
    PictureTooLarge,
    PictureNotImage,
}

/// <summary>One problem of a deck: the line it is on (1-based), what kind, and the text it is about.</summary>
public sealed record DeckProblem(int Line, DeckProblemKind Kind, string Detail)
{
    /// <summary>The English sentence, as the log and the command line write it.</summary>
    public string Describe() => Describe(EnglishTexts);

    /// <summary>The sentence in a language, from its format with one placeholder for the detail.</summary>
    public string Describe(Func<string, string> textOf) =>
        string.Format(CultureInfo.InvariantCulture, textOf(TextKey(Kind)), Detail);

    /// <summary>The key of a kind's sentence in the per-language texts.</summary>
    public static string TextKey(DeckProblemKind kind) => "DECK_PROBLEM_" + kind.ToString().ToUpperInvariant();

    /// <summary>"FILE:LINE: what is wrong", as compilers write it.</summary>
    public string ToLine(string file) => file + ":" + Line.ToString(CultureInfo.InvariantCulture) + ": " + Describe();

    private static string EnglishTexts(string key) => Lang.LangManager.GetExtra(key, "en");
}
