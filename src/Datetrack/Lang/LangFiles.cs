using System.Reflection;
using System.Text;

namespace Datetrack.Lang;

/// <summary>The text files built into the game assembly: no disk is read for a text.</summary>
internal static class LangFiles
{
    private static readonly Assembly Game = typeof(LangFiles).Assembly;

    public static string TableOf(string code) => "Lang/" + code + ".tsv";

    public static string MilestonesOf(string code) => "Lang/Milestones/" + code + ".tsv";

    public static string ExtrasOf(string code) => "Lang/Extra/" + code + ".tsv";

    public static string PhrasesOf(string code) => "Lang/Phrases/" + code + ".tsv";

    /// <summary>The file's text, or null when the game carries no such file.</summary>
    public static string? Read(string name)
    {
        using var stream = Game.GetManifestResourceStream(name);
        if (stream == null)
        {
            return null;
        }

        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
