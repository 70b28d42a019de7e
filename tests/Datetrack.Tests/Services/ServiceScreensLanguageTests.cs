using Datetrack.Engine;
using Datetrack.Engine.Components;
using Datetrack.Lang;
using Datetrack.Services;
using Datetrack.Services.Local;
using Datetrack.Tests.Game;

namespace Datetrack.Tests.Services;

/// <summary>The local services' screens speak the language the player chose, and English for any other code.</summary>
public sealed class ServiceScreensLanguageTests
{
    private static readonly string[] Codes = [.. LangManager.Codes];

    public static readonly TheoryData<string> Languages = new(Codes);

    private static readonly string[] Labels =
    [
        ServiceLabels.Leaderboards, ServiceLabels.Achievements, ServiceLabels.Best, ServiceLabels.Latest, ServiceLabels.Ad, ServiceLabels.NoScores,
    ];

    private static string TextOf(SceneObject o, params string[] path) => o.FindPath(path)!.GetComponent<Text>()!.Value;

    [Fact]
    public void AfterChoosingFrenchTheLeaderboardsAchievementsAndHouseAdAreFrench()
    {
        using var game = GameHarness.Boot();
        game.Touch("LanguageButton");
        game.Touch("fr");

        var (board, achievements, ad) = OpenScreens(game);

        Assert.Equal(
            ("CLASSEMENTS", "Joueur local", "Points cumulés", "TOTAL", "RÉCENTS", "Aucun score pour l’instant", "Meilleur score"),
            (TextOf(board, "Panel", "Title"), TextOf(board, "Panel", "Player"), TextOf(board, "Panel", "Board0", "Title"), TextOf(board, "Panel", "Board0", "BestLabel"),
                TextOf(board, "Panel", "Board0", "RecentLabel"), TextOf(board, "Panel", "Board0", "RecentTimes"), TextOf(board, "Panel", "Board1", "Title")));
        Assert.Equal(
            ("SUCCÈS", "Débutant", "Gagnez 50 points au total", "Génie de la lampe"),
            (TextOf(achievements, "Panel", "Title"), TextOf(achievements, "Panel", "List", "Achievement1", "Title"),
                TextOf(achievements, "Panel", "List", "Achievement1", "Text"), TextOf(achievements, "Panel", "List", "Achievement7", "Title")));
        Assert.Equal("PUB", TextOf(ad, "Panel", "AdLabel"));
    }

    [Fact]
    public void AnUnknownLanguageCodeReadsEnglish()
    {
        using var game = GameHarness.Boot();
        game.Gameplay.lastLanguageSelected = "xx";

        var (board, achievements, ad) = OpenScreens(game);

        Assert.Equal(
            ("LEADERBOARDS", "Local player", "Lifetime points", "TOTAL", "LATEST", "No scores yet"),
            (TextOf(board, "Panel", "Title"), TextOf(board, "Panel", "Player"), TextOf(board, "Panel", "Board0", "Title"), TextOf(board, "Panel", "Board0", "BestLabel"),
                TextOf(board, "Panel", "Board0", "RecentLabel"), TextOf(board, "Panel", "Board0", "RecentTimes")));
        Assert.Equal(
            ("ACHIEVEMENTS", "Crusher", "Earn 10,000 points in all"),
            (TextOf(achievements, "Panel", "Title"), TextOf(achievements, "Panel", "List", "Achievement8", "Title"), TextOf(achievements, "Panel", "List", "Achievement8", "Text")));
        Assert.Equal("AD", TextOf(ad, "Panel", "AdLabel"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextIsThereInTheLanguage(string language)
    {
        using var game = GameHarness.Boot();
        var profile = DeploymentSettings.Of(game.World).LocalProfile;
        var labels = ServiceLabels.Of(game.World);
        LocalizedText[] texts = [profile.PlayerName, .. profile.Leaderboards.Select(b => b.Title), .. profile.Achievements.SelectMany(a => new[] { a.Title, a.Text })];

        Assert.Equal((2, 8), (profile.Leaderboards.Length, profile.Achievements.Length));
        Assert.All(texts, text => Assert.False(string.IsNullOrWhiteSpace(text.GetValueOrDefault(language)), string.Join(" / ", text.Values)));
        Assert.All(texts, text => Assert.Subset(Codes.ToHashSet(), text.Keys.ToHashSet()));
        Assert.All(Labels, label => Assert.False(string.IsNullOrWhiteSpace(labels.Get(label, language)), label));
        if (language != LocalizedText.Fallback)
        {
            // A label equal to the English one would mean the language's entry is missing.
            Assert.NotEqual(labels.Get(ServiceLabels.NoScores, LocalizedText.Fallback), labels.Get(ServiceLabels.NoScores, language));
        }
    }

    /// <summary>Opens the leaderboards and the achievements from the config popup and a house ad from the main menu.</summary>
    private static (SceneObject Board, SceneObject Achievements, SceneObject Ad) OpenScreens(GameHarness game)
    {
        game.Frames(130);
        game.Touch("MoreGamesButton");
        game.Frames(20);
        var ad = game.World.Find("HouseAd")!;
        game.Touch("CloseButton");
        game.Frames(30);

        game.Touch("ConfigButton");
        game.Touch("ConfigLeaderboardButton");
        var board = game.World.Find("LeaderboardScreen")!;
        game.Touch("CloseButton");
        game.Frames(30);
        game.Touch("ConfigAchievementsButton");
        return (board, game.World.Find("AchievementsScreen")!, ad);
    }
}
