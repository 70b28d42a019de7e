using Datetrack.State;

namespace Datetrack.Bench;

/// <summary>A folder of its own in the temporary folder, removed with everything in it afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    private readonly DataFolder folder;

    public ScratchFolder(string purpose = "bench")
    {
        folder = new DataFolder(Directory.CreateTempSubdirectory("datetrack-" + purpose + "-").FullName);
    }

    public string Path => folder.Path;

    public LoadSave LoadSave() => new(folder, new GameLog(null, null));

    public void Dispose()
    {
        if (Directory.Exists(folder.Path))
        {
            Directory.Delete(folder.Path, recursive: true);
        }
    }
}
