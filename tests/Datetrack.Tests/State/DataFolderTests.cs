using Datetrack.State;

namespace Datetrack.Tests.State;

public class DataFolderTests
{
    [Theory]
    [InlineData(DataFolder.Platform.Linux, "XDG_DATA_HOME=/data;HOME=/home/ann", "/data/datetrack")]
    [InlineData(DataFolder.Platform.Linux, "HOME=/home/ann", "/home/ann/.local/share/datetrack")]
    [InlineData(DataFolder.Platform.Linux, "XDG_DATA_HOME=relative;HOME=/home/ann", "/home/ann/.local/share/datetrack")]
    [InlineData(DataFolder.Platform.MacOS, "HOME=/Users/ann", "/Users/ann/Library/Application Support/Datetrack")]
    [InlineData(DataFolder.Platform.Windows, "LOCALAPPDATA=/users/ann/local", "/users/ann/local/Datetrack")]
    internal void Finds_the_per_user_folder_of_each_platform(DataFolder.Platform platform, string environment, string expected)
    {
        var variables = environment.Split(';').Select(pair => pair.Split('=')).ToDictionary(pair => pair[0], pair => pair[1]);

        string path = DataFolder.DefaultPath(platform, name => variables.GetValueOrDefault(name));

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void A_given_folder_overrides_the_default_and_is_made_by_the_first_save()
    {
        string path = Path.Combine(Path.GetTempPath(), "datetrack-test-" + Guid.NewGuid().ToString("N"), "nested");
        var folder = DataFolder.Resolve(path);
        var loadSave = new LoadSave(folder, new GameLog(null, null));

        bool saved = loadSave.Save("gameStateData", new SerializableDictionary());

        Assert.Equal(path, folder.Path);
        Assert.True(saved);
        Assert.True(File.Exists(Path.Combine(path, "gameStateData")));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
