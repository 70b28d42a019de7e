using Datetrack.Rules;
using Datetrack.State;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.State;

/// <summary>The player's progress through whole starts of the game, whatever state its files are in.</summary>
public class SavedProgressTests
{
    [Theory]
    [InlineData(int.MaxValue - 1, 0, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue - 2, int.MaxValue)]
    [InlineData(1000, 0, 1000 + 5 + 4)]
    public void Lifetime_points_and_the_unlock_counter_stop_at_the_32_bit_maximum(int pointsBefore, int countBefore, int pointsAfter)
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("language", "en"), ("totalPoints", pointsBefore), ("totalCardsCount", countBefore));
        using var game = GameHarness.Boot(dir);
        game.Gameplay.nextCardUnlockOn = int.MaxValue;

        GameOverTests.RunAndBreak(game, 5);
        game.WaitForPopup();
        game.Touch("NoButton");
        game.Frames(2);

        Assert.Equal(pointsAfter, game.SavedState()["totalPoints"]);
        Assert.True((int)game.SavedState()["totalCardsCount"] >= 0);
        Assert.Contains("Reporting score " + pointsAfter + " on gamecenterID", string.Join("\n", game.Log.Lines));
    }

    [Theory]
    [InlineData("kHighscore", "4242", "kHighscore holds a text, not a whole number")]
    [InlineData("totalPoints", true, "totalPoints holds a yes/no value, not a whole number")]
    [InlineData("language", 7, "language holds a whole number, not a text")]
    [InlineData("totalCardsCount", -5, "totalCardsCount holds -5, below 0")]
    public void A_value_of_the_wrong_kind_is_kept_in_a_copy_before_its_default_replaces_it(string key, object value, string reason)
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("language", "en"), ("totalPoints", 17), ("kHighscore", 3));
        var state = new LoadSave(new DataFolder(dir), new GameLog(null, null)).Load("gameStateData");
        state[key] = value;
        new LoadSave(new DataFolder(dir), new GameLog(null, null)).Save("gameStateData", state);
        byte[] original = File.ReadAllBytes(Path.Combine(dir, "gameStateData"));

        using var game = GameHarness.Boot(dir);

        string copy = Assert.Single(Directory.GetFiles(dir, "gameStateData.damaged-*"));
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Contains("LoadSave - Save file kept as " + copy + ": " + reason, game.Log.Lines);
        Assert.NotEqual(value, game.SavedState()[key]);
    }

    [Fact]
    public void A_flipped_bit_in_the_save_costs_only_the_last_save()
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("language", "en"), ("totalPoints", 4000), ("kHighscore", 41));
        GameHarness.WriteSave(dir, ("language", "en"), ("totalPoints", 4242), ("kHighscore", 42));
        string path = Path.Combine(dir, "gameStateData");
        byte[] file = File.ReadAllBytes(path);
        file[file.Length / 2] ^= 0x04;
        File.WriteAllBytes(path, file);

        using var game = GameHarness.Boot(dir);

        Assert.Equal(4000, game.Gameplay.totalPointsEver);
        Assert.Equal(41, game.Gameplay.kHighscore);
        Assert.Equal(4000, game.SavedState()["totalPoints"]);
        Assert.Single(Directory.GetFiles(dir, "gameStateData.damaged-*"));
    }

    [Fact]
    public void A_save_that_can_be_neither_read_nor_moved_is_left_as_it_is_while_the_game_plays_on()
    {
        using var dir = GameHarness.NewDataDir();
        GameHarness.WriteSave(dir, ("language", "en"), ("totalPoints", 4242), ("kHighscore", 42));
        string path = Path.Combine(dir, "gameStateData");
        byte[] original = File.ReadAllBytes(path);
        var files = new ScriptedFileSystem { Fails = (operation, name) => name == "gameStateData" && operation is "read" or "move" };

        using var game = GameHarness.Boot(dir, world => world.SetService(new DataFolder(dir, files)));
        game.Touch("SoundButton");
        GameOverTests.RunAndBreak(game, 2);

        // Defaults in memory: the run counts from nothing, and none of it reaches the file.
        Assert.Equal(2, game.Gameplay.kHighscore);
        Assert.Equal(2 + Scoring.Bonus(2), game.Gameplay.totalPointsEver);
        Assert.Equal(original, File.ReadAllBytes(path));
        Assert.Single(game.Log.Lines, l => l.EndsWith("can be neither read nor moved aside: progress is not being saved", StringComparison.Ordinal));
        Assert.DoesNotContain(files.Operations, o => o.StartsWith("write", StringComparison.Ordinal));
    }
}
