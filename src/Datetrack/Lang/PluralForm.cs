namespace Datetrack.Lang;

/// <summary>Which grammatical form a count takes in a language: Russian has three, the Asian languages and Indonesian one.</summary>
public enum PluralForm
{
    One,
    Few,
    Other,
}
