using Datetrack.State;

namespace Datetrack.Bench;

/// <summary>A data folder of its own in the temporary folder, removed afterwards.</summary>
internal sealed class ScratchFolder : IDisposable
{
    private readonly DataFolder folder = new(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "datetrack-bench-" + Guid.NewGuid().ToString("N")));

    public LoadSave LoadSave() => new(folder, new GameLog(null, null));

    public void Dispose()
    {
        if (Directory.Exists(folder.Path))
        {
            Directory.Delete(folder.Path, recursive: true);
        }
    }
}
