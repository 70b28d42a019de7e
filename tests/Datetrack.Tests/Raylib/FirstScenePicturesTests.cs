using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Raylib;

namespace Datetrack.Tests.Raylib;

/// <summary>The splash's pictures, decoded on a worker while the window opens and handed to their first upload.</summary>
public sealed class FirstScenePicturesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-first-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Content => Path.Combine(AppContext.BaseDirectory, "Content");

    [Fact]
    public void The_splash_names_its_pictures_and_each_decodes_once()
    {
        var names = SceneManager.FirstScenePictures(Content);
        Assert.Equal(["UI/splash_logo.png", "UI/restart.png"], names);

        using var table = new PictureTable(0, Content, PictureTable.DecodeAhead(Content, names));
        var logo = new Picture("UI/splash_logo.png", 512, 512);
        Assert.True(table.TakeDecodedAhead(logo, out var image));
        Assert.Equal((512, 512), (image.Width, image.Height));
        Raylib_cs.Raylib.UnloadImage(image);
        Assert.False(table.TakeDecodedAhead(logo, out _));
    }

    [Theory]
    [InlineData("""["../Splash", "Game"]""", """{"roots": []}""")] // a scene name that leaves the folder
    [InlineData("""{"not": "a list"}""", """{"roots": []}""")]
    [InlineData("""["Splash", "Game"]""", """{"roots": [{"picture": "../../etc/passwd.png"}, {"picture": 3}""")] // damaged scene
    [InlineData("""["Splash", "Game"]""", """{"roots": [{"picture": "UI/logo.png"}, {"picture": "../../etc/passwd.png"}]}""")] // a picture outside the folder
    public void Damaged_or_odd_scene_files_name_no_pictures(string list, string splash)
    {
        Directory.CreateDirectory(Path.Combine(folder, "Scenes"));
        File.WriteAllText(Path.Combine(folder, "Scenes", "scenes.json"), list);
        File.WriteAllText(Path.Combine(folder, "Scenes", "Splash.json"), splash);

        Assert.Empty(SceneManager.FirstScenePictures(folder));
    }

    [Fact]
    public void Missing_and_undecodable_files_are_left_to_their_first_upload()
    {
        Directory.CreateDirectory(Path.Combine(folder, "UI"));
        File.WriteAllBytes(Path.Combine(folder, "UI", "broken.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);

        using var table = new PictureTable(0, folder, PictureTable.DecodeAhead(folder, ["UI/missing.png", "UI/broken.png"]));

        Assert.False(table.TakeDecodedAhead(new Picture("UI/broken.png", 1, 1), out _));
        Assert.False(table.TakeDecodedAhead(new Picture("UI/missing.png", 1, 1), out _));
    }
}
