namespace Datetrack.Tests.Game;

/// <summary>A fresh data folder of a test's own, deleted with whatever the test left in it; it reads as its path.</summary>
internal sealed class TestDataDir : IDisposable
{
    public TestDataDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "datetrack-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static implicit operator string(TestDataDir dir) => dir.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
