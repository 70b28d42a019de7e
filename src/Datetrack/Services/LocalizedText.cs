namespace Datetrack.Services;

/// <summary>One text by language code, as a services platform keeps its screens' texts.</summary>
public sealed class LocalizedText : Dictionary<string, string>
{
    public const string Fallback = "en";

    /// <summary>The text in a language, English where that language has none.</summary>
    public string In(string? language) =>
        language != null && TryGetValue(language, out var text) ? text : TryGetValue(Fallback, out var english) ? english : "";
}
