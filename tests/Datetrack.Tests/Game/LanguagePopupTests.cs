using System.Numerics;
using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Engine.Typography;
using Datetrack.Game;
using Datetrack.Lang;
using Datetrack.State;

namespace Datetrack.Tests.Game;

public class LanguagePopupTests
{
    // Where the template places the mark before any language is chosen.
    private static readonly Vector3 TemplateMark = new(-315, 170, 0);

    [Fact]
    public void Choosing_french_retexts_every_screen_saves_once_and_survives_a_restart()
    {
        using var game = GameHarness.Boot();
        var saves = game.SavesWritten;

        game.Touch("LanguageButton");
        game.Touch("fr");

        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.False(Displayed(game.Gameplay.languagePopup!));
        Assert.False(game.Gameplay.bgBlocker!.ActiveSelf);
        AssertTexts(game.Gameplay, LangManager.TextsOf("fr"));
        AssertMarkOn(game.Gameplay, "fr");
        Assert.Equal(1, game.SavesWritten - saves);
        Assert.Equal("fr", game.SavedState()["language"]);

        using var restarted = GameHarness.Boot(game.DataDir);
        Assert.Equal("fr", restarted.Gameplay.lastLanguageSelected);
        AssertTexts(restarted.Gameplay, LangManager.TextsOf("fr"));
        AssertMarkOn(restarted.Gameplay, "fr");

        // Card names are looked up when a run's cards are made.
        restarted.Touch("PlayButton");
        var frenchNames = LangManager.TextsOf("fr").Skip(21);
        Assert.Contains(restarted.Gameplay.cardBase!.text, frenchNames);
        Assert.All(restarted.Gameplay.cardsActives, card => Assert.Contains(card.text, frenchNames));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("BackButton")]
    public void The_language_in_use_or_back_closes_without_writing(string choice)
    {
        using var game = GameHarness.Boot();
        var before = File.ReadAllBytes(game.SavePath);
        var saves = game.SavesWritten;

        game.Touch("LanguageButton");
        game.Touch(choice);

        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.False(Displayed(game.Gameplay.languagePopup!));
        Assert.Equal("en", game.Gameplay.lastLanguageSelected);
        AssertTexts(game.Gameplay, LangManager.TextsOf("en"));
        Assert.Equal(0, game.SavesWritten - saves);
        Assert.Equal(before, File.ReadAllBytes(game.SavePath));
    }

    [Fact]
    public void Choosing_from_the_config_popup_returns_to_the_main_menu()
    {
        using var game = GameHarness.Boot();

        game.Touch("ConfigButton");
        game.Touch("ConfigLanguageButton");
        Assert.Equal(GameState.LanguagePopup, game.Gameplay.gameState);
        game.Touch("ja");

        Assert.Equal(GameState.MainMenu, game.Gameplay.gameState);
        Assert.False(Displayed(game.Gameplay.configPopup!));
        Assert.False(Displayed(game.Gameplay.languagePopup!));
        AssertTexts(game.Gameplay, LangManager.TextsOf("ja"));
        Assert.Equal(FontFace.Japanese, game.Backend.Renderer.LanguageFace);
        Assert.Equal("ja", game.SavedState()["language"]);
    }

    [Fact]
    public void A_device_language_without_a_table_shows_english_and_leaves_the_mark_alone()
    {
        using var dataDir = GameHarness.NewDataDir();
        var firstStart = new SerializableDictionary();
        firstStart.Add("language", "zh");
        Assert.True(new LoadSave(new DataFolder(dataDir), new GameLog(null, null)).Save("gameStateData", firstStart));

        using var game = GameHarness.Boot(dataDir);

        Assert.Equal("zh", game.Gameplay.lastLanguageSelected);
        Assert.Equal("zh", game.SavedState()["language"]);
        AssertTexts(game.Gameplay, LangManager.TextsOf("en"));
        Assert.Equal(TemplateMark, game.Gameplay.languagePopup!.FindChild("SelectedImage")!.Rect.LocalPosition);

        // Picking a language is a change, even English.
        game.Touch("LanguageButton");
        game.Touch("en");
        Assert.Equal("en", game.SavedState()["language"]);
        AssertMarkOn(game.Gameplay, "en");
    }

    /// <summary>Every text the language change sets, in the table of that language.</summary>
    private static void AssertTexts(Gameplay g, IReadOnlyList<string> table)
    {
        var expected = new (SceneObject? Screen, string[] Path, LangManager.ID Id)[]
        {
            (g.mainMenuObject, ["Text"], LangManager.ID.STR_TITLE),
            (g.aboutPopup, ["ScrollView", "Viewport", "Content"], LangManager.ID.STR_ABOUT),
            (g.crossPromotionPopup, ["Text"], LangManager.ID.STR_CROSS_PROMOTION_TEXT),
            (g.pausePopup, ["Text"], LangManager.ID.STR_PAUSE_POPUP_GIVE_UP),
            (g.videoAdErrorPopup, ["Text"], LangManager.ID.STR_AD_POPUP_NO_INTERNET),
            (g.tutorialPopup, ["ScrollView", "Viewport", "Content"], LangManager.ID.STR_TUTORIAL),
            (g.ingameObject, ["Antidoto"], LangManager.ID.STR_ANTIDOTE),
            (g.gameOverPopup, ["Text"], LangManager.ID.STR_WRONG_MESSAGE),
        };
        foreach (var (screen, path, id) in expected)
        {
            Assert.Equal(table[(int)id], TextOf(screen!.FindPath(path)));
        }

        var counter = TextOf(g.mainMenuObject!.FindChild("TextCards"));
        Assert.Equal(table[(int)LangManager.ID.STR_MAIN_MENU_CARDS_AVAILABLE] + "220 / 220", counter);
    }

    private static void AssertMarkOn(Gameplay g, string code)
    {
        var button = g.languagePopup!.FindChild(code)!.Rect;
        var expected = new Vector3(button.LocalPosition.X + (button.Size.X * 0.5f), button.LocalPosition.Y + (button.Size.Y * 0.5f), 0);
        Assert.Equal(expected, g.languagePopup.FindChild("SelectedImage")!.Rect.LocalPosition);
    }

    private static string? TextOf(SceneObject? o) => o?.GetComponent<Text>()?.Value;

    private static bool Displayed(SceneObject popup) => popup.GetComponent<Animator>()!.GetBool(Animator.IsDisplayed);
}
