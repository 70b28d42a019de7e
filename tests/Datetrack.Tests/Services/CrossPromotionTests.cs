using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Loading;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.Services;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Services;

public sealed class CrossPromotionTests
{
    private static GameHarness Boot(RecordingStorePages store, int? savedSlot = null)
    {
        // The harness returned deletes the folder.
        var dir = GameHarness.NewDataDir();
        if (savedSlot is int slot)
        {
            GameHarness.WriteSave(dir, ("crossPromotionIndex", slot));
        }

        return GameHarness.Boot(dir, w => w.SetService<IStorePages>(store));
    }

    private static Picture? PictureOf(SceneObject o) => o.GetComponent<Image>()!.picture;

    private static string Title(Gameplay g) => g.crossPromotionPopup!.FindChild("Name")!.GetComponent<Text>()!.Value;

    [Fact]
    public void OnTheFirstStartYesOpensFerrenbysPageAndChangesNeitherSlotNorPictures()
    {
        var store = new RecordingStorePages();
        using var game = Boot(store);
        var g = game.Gameplay;
        var icon = g.crossPromotionPopup!.FindChild("Icon")!;
        var button = game.World.Find("CrossPromotionButton")!;
        (icon.GetComponent<Image>()!.picture, button.GetComponent<Image>()!.picture) = (null, null);

        game.Touch("CrossPromotionButton");
        game.Touch("YesButton");

        Assert.Equal([0], store.Opened);
        Assert.Equal(LangManager.GetString((int)LangManager.ID.STR_CROSS_PROMOTION_GAME_FERRENBY, g.lastLanguageSelected), Title(g));
        Assert.Equal((0, 0), (g.crossPromotionIndex, (int)game.SavedState()["crossPromotionIndex"]));
        Assert.Equal((null, null), (PictureOf(icon), PictureOf(button)));
        Assert.Equal(GameState.MainMenu, g.gameState);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(-2, 0)]
    public void NextMovesToTheFollowingSlotSavesItAndShowsItsIcon(int saved, int next)
    {
        using var game = Boot(new RecordingStorePages(), saved);
        var g = game.Gameplay;

        g.CrossPromotionNext();

        Picture?[] icons = [g.icon_game_3, g.icon_game_0, g.icon_game_1, g.icon_game_2];
        Assert.Equal((next, next), (g.crossPromotionIndex, (int)game.SavedState()["crossPromotionIndex"]));
        Assert.Same(icons[next], PictureOf(g.crossPromotionPopup!.FindChild("Icon")!));
        Assert.Same(icons[next], PictureOf(game.World.Find("CrossPromotionButton")!));
    }

    [Fact]
    public void ASavedSlotOutOfRangeOpensNothingAndEmptiesTheTitle()
    {
        var store = new RecordingStorePages();
        using var game = Boot(store, 7);

        game.Touch("CrossPromotionButton");
        game.Touch("YesButton");

        Assert.Empty(store.Opened);
        Assert.Equal("", Title(game.Gameplay));
        Assert.Equal(7, game.Gameplay.crossPromotionIndex);
    }

    [Fact]
    public void TheSavedGameIsShownAtStartAndDecliningMovesToTheNextOne()
    {
        var store = new RecordingStorePages();
        using var game = Boot(store, 2);
        var g = game.Gameplay;
        Assert.Same(g.icon_game_1, PictureOf(game.World.Find("CrossPromotionButton")!));

        game.Touch("CrossPromotionButton");
        game.Touch("NoButton");

        Assert.Equal((3, 3), (g.crossPromotionIndex, (int)game.SavedState()["crossPromotionIndex"]));
        Assert.Same(g.icon_game_2, PictureOf(game.World.Find("CrossPromotionButton")!));
        Assert.Equal(LangManager.GetString((int)LangManager.ID.STR_CROSS_PROMOTION_GAME_DATETRACK_2, g.lastLanguageSelected), Title(g));
        Assert.Equal(GameState.MainMenu, g.gameState);
        Assert.Empty(store.Opened);
    }
}
