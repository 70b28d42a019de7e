namespace Datetrack.Tests.Cards;

/// <summary>A path inside the game's authored content: the repository's own files, so a stale build folder cannot stand in for them.</summary>
internal static class ContentFile
{
    public static string Find(string relativePath)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Datetrack.slnx")))
                return Path.Combine(dir.FullName, "src/Datetrack/Content", relativePath);
        }

        return Path.Combine(AppContext.BaseDirectory, "Content", relativePath);
    }
}
