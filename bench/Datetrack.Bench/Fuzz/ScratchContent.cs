using Datetrack.App;
using Datetrack.Engine.Loading;

namespace Datetrack.Bench.Fuzz;

/// <summary>
/// A throwaway copy of the game's content: text files copied so one can be damaged, pictures, fonts and
/// sounds linked, so a copy costs milliseconds.
/// </summary>
internal static class ScratchContent
{
    private static readonly string[] TextExtensions = [".json", ".tsv", ".txt", ".md"];

    public static string Source => ContentLibrary.DefaultRoot;

    /// <summary>The text files a fuzz target may damage, relative to the content folder with forward slashes.</summary>
    public static IEnumerable<string> TextFiles(string pattern) =>
        Directory.GetFiles(Source, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Source, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    public static string Create(string under)
    {
        string root = Path.Combine(under, "content-" + Guid.NewGuid().ToString("N")[..8]);
        Copy(Source, root);
        return root;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            // Without the build's digests, so damage reaches the readers instead of the check at start.
            if (Path.GetFileName(file) == ContentCheck.DigestsFile)
            {
                continue;
            }

            string target = Path.Combine(to, Path.GetFileName(file));
            if (TextExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            {
                File.Copy(file, target);
            }
            else
            {
                File.CreateSymbolicLink(target, file);
            }
        }

        foreach (string dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
