using Datetrack.Game;

namespace Datetrack.Tests.Game;

public class StartUpTests
{
    [Fact]
    public void FirstStartWritesEveryKeyInOrderAndShowsTheMainMenu()
    {
        using var game = GameHarness.Boot();
        var saved = game.SavedState();
        Assert.Equal(["language", "currentLevel", "kHighscore", "totalPoints", "totalCardsAvailable", "totalCardsCount", "crossPromotionIndex"], saved.Keys);
        Assert.Equal(220, saved["totalCardsAvailable"]);
        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.True(game.Gameplay.mainMenuObject!.ActiveSelf);
        Assert.False(game.Gameplay.ingameObject!.ActiveSelf);
        Assert.False(game.Gameplay.bgBlocker!.ActiveSelf);
    }
}
