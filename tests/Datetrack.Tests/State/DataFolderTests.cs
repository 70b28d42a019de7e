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
    [InlineData(DataFolder.Platform.Linux, "", "/home/account/.local/share/datetrack")]
    [InlineData(DataFolder.Platform.Linux, "HOME=", "/home/account/.local/share/datetrack")]
    [InlineData(DataFolder.Platform.Linux, "HOME=relative/home", "/home/account/.local/share/datetrack")]
    [InlineData(DataFolder.Platform.MacOS, "", "/home/account/Library/Application Support/Datetrack")]
    internal void Finds_the_per_user_folder_of_each_platform(DataFolder.Platform platform, string environment, string expected)
    {
        var variables = Variables(environment);

        string path = DataFolder.DefaultPath(platform, name => variables.GetValueOrDefault(name), () => "/home/account");

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative")]
    public void Without_any_absolute_home_there_is_no_default_folder_rather_than_a_relative_one(string? accountHome)
    {
        var variables = Variables("HOME=.;XDG_DATA_HOME=data");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.DefaultPath(DataFolder.Platform.Linux, name => variables.GetValueOrDefault(name), () => accountHome));

        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_account_database_names_this_account_s_home()
    {
        string[] passwd = ["root:x:0:0:root:/root:/bin/bash", "broken line", "ann:x:1000:1000:Ann,,,:/home/ann:/bin/sh"];

        Assert.Equal("/home/ann", AccountHome.FromPasswdFile(passwd, 1000));
        Assert.Null(AccountHome.FromPasswdFile(passwd, 1001));
        if (OperatingSystem.IsLinux())
        {
            Assert.True(Path.IsPathRooted(AccountHome.Find()));
        }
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

    private static Dictionary<string, string> Variables(string environment) =>
        environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('=')).ToDictionary(pair => pair[0], pair => pair[1]);
}
