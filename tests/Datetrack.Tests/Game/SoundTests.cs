using Datetrack.UI;

namespace Datetrack.Tests.Game;

public class SoundTests
{
    [Fact]
    public void TwoTogglesMuteThenUnmuteAndWriteTheFileEachTime()
    {
        using var game = GameHarness.Boot();
        var toggle = Toggle(game);

        game.Touch("SoundButton");
        Assert.Equal(0f, game.Audio.MasterVolume);
        Assert.Same(toggle.soundOffImage, toggle.buttonImage!.picture);
        Assert.Equal(false, game.SavedState()["SoundEnabled"]);

        game.Touch("SoundButton");
        Assert.Equal(1f, game.Audio.MasterVolume);
        Assert.Same(toggle.soundOnImage, toggle.buttonImage.picture);
        var saved = game.SavedState();
        Assert.Equal(true, saved["SoundEnabled"]);
        Assert.Equal("SoundEnabled", saved.Keys[^1]);
        Assert.Equal(8, saved.Count);
    }

    [Theory]
    [InlineData(null, 1f, true)]
    [InlineData(true, 1f, true)]
    [InlineData(false, 0f, false)]
    public void TheSavedChoiceSetsVolumeAndPictureWhileTheMusicLoopsFromTheStart(bool? saved, float volume, bool on)
    {
        using var dir = GameHarness.NewDataDir();
        if (saved is bool enabled)
        {
            GameHarness.WriteSave(dir, ("SoundEnabled", enabled));
        }

        using var game = GameHarness.Boot(dir);
        var toggle = Toggle(game);
        var music = game.Sound.streamingSource!;

        Assert.Equal(volume, game.Audio.MasterVolume);
        Assert.Same(on ? toggle.soundOnImage : toggle.soundOffImage, toggle.buttonImage!.picture);
        Assert.True(music.IsPlaying);
        Assert.True(music.loop);
        Assert.Same(game.Sound.backgroundMusic, game.Audio.NowPlaying(music.Channel));
        var first = game.Audio.Played[0];
        Assert.Equal((game.Sound.backgroundMusic!.Name, music.Channel, volume), (first.Clip, first.Channel, first.MasterVolume));
        Assert.Equal(saved, game.SavedState().ContainsKey("SoundEnabled") ? game.SavedState()["SoundEnabled"] : null);
    }

    [Fact]
    public void TheClickAndTheMusicUseTheirOwnChannels()
    {
        using var game = GameHarness.Boot();

        game.Touch("AboutButton");

        var click = game.Audio.Played[^1];
        Assert.Equal(game.Sound.buttonClick!.Name, click.Clip);
        Assert.Same(game.Sound.sfxSource!.Channel, click.Channel);
        Assert.False(click.Loop);
        Assert.Equal((0.4f, 1.0f), (game.Sound.streamingSource!.volume, game.Sound.sfxSource!.volume));
        Assert.Same(game.Sound.backgroundMusic, game.Audio.NowPlaying(game.Sound.streamingSource!.Channel));
    }

    private static SoundButtonToggle Toggle(GameHarness game) => game.World.Find("SoundButton")!.GetComponent<SoundButtonToggle>()!;
}
