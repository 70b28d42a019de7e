using Datetrack.Engine.Loading;

namespace Datetrack.Services;

/// <summary>
/// The game-services identifiers that belong to this game. Their values are issued by the platform's
/// console and live in Content/settings.json; a missing one is an empty text, so its reports fail.
/// </summary>
public static class GPGSIds
{
    private static readonly Dictionary<string, string> Ids =
        DeploymentSettings.Parse(File.ReadAllText(Path.Combine(ContentLibrary.DefaultRoot, DeploymentSettings.FileName))).GameServices;

    public static string leaderboard_correct_cards_played => Get(nameof(leaderboard_correct_cards_played));

    public static string leaderboard_highscore => Get(nameof(leaderboard_highscore));

    public static string achievement_beginner => Get(nameof(achievement_beginner));

    public static string achievement_learner => Get(nameof(achievement_learner));

    public static string achievement_good_learner => Get(nameof(achievement_good_learner));

    public static string achievement_almost_a_master => Get(nameof(achievement_almost_a_master));

    public static string achievement_master => Get(nameof(achievement_master));

    public static string achievement_genius => Get(nameof(achievement_genius));

    public static string achievement_lamp_genius => Get(nameof(achievement_lamp_genius));

    public static string achievement_crusher => Get(nameof(achievement_crusher));

    public static string achievement_datetrack_1 => Get(nameof(achievement_datetrack_1));

    public static string achievement_datetrack_2 => Get(nameof(achievement_datetrack_2));

    public static string achievement_datetrack_3 => Get(nameof(achievement_datetrack_3));

    public static string achievement_datetrack_4 => Get(nameof(achievement_datetrack_4));

    public static string achievement_datetrack_5 => Get(nameof(achievement_datetrack_5));

    public static string achievement_play_50_correct_cards => Get(nameof(achievement_play_50_correct_cards));

    /// <summary>An identifier by its constant name; empty when the deployment does not set it.</summary>
    public static string Get(string name) => Ids.TryGetValue(name, out var id) ? id : "";
}
