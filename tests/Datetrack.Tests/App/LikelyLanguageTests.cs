using Datetrack.App;
using Datetrack.State;

namespace Datetrack.Tests.App;

public sealed class LikelyLanguageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-likely-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("ja", "en", "ja")]
    [InlineData("fr", null, "fr")]
    [InlineData(null, "ko", "ko")]
    [InlineData(null, null, "en")]
    public void The_saved_language_comes_first_then_the_device_then_English(string? saved, string? device, string expected)
    {
        var data = new DataFolder(folder);
        if (saved != null)
        {
            var state = new SerializableDictionary();
            state.Add("kHighscore", 3);
            state.Add("language", saved);
            new LoadSave(data, new GameLog(null, null)).Save("gameStateData", state);
        }

        Assert.Equal(expected, LikelyLanguage.Of(data, () => device));
    }

    [Theory]
    [InlineData("not a save at all")]
    [InlineData("folder")]
    [InlineData("number")]
    public void A_save_it_cannot_use_leaves_the_device_to_decide_and_is_left_as_it_was(string damage)
    {
        var path = Path.Combine(folder, "gameStateData");
        switch (damage)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "number":
                var state = new SerializableDictionary();
                state.Add("language", 7);
                new LoadSave(new DataFolder(folder), new GameLog(null, null)).Save("gameStateData", state);
                break;
            default:
                File.WriteAllText(path, damage);
                break;
        }

        var before = Directory.GetFileSystemEntries(folder).Order().ToArray();
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;

        Assert.Equal("ko", LikelyLanguage.Of(new DataFolder(folder), () => "ko"));
        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order().ToArray());
        Assert.Equal(bytes, File.Exists(path) ? File.ReadAllBytes(path) : null);
    }
}
