namespace Datetrack.Tests.Cards;

/// <summary>Finds a file of the game's Content folder, copied beside the tests or in the source tree.</summary>
internal static class ContentFile
{
    public static string Find(string relativePath)
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "Content", relativePath);
        if (Path.Exists(copied))
            return copied;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Datetrack.slnx")))
                return Path.Combine(dir.FullName, "src/Datetrack/Content", relativePath);
        }
        throw new FileNotFoundException(relativePath + " not found above " + AppContext.BaseDirectory);
    }
}
