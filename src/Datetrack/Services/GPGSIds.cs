using Datetrack.Engine;

namespace Datetrack.Services;

/// <summary>
/// The game-services identifiers that belong to this game. Their values are issued by the platform's
/// console and live in Content/settings.json, read once through the world's content; a missing one is
/// an empty text, so its reports fail.
/// </summary>
public sealed class GPGSIds(IReadOnlyDictionary<string, string> ids)
{
    public string leaderboard_correct_cards_played => Get(nameof(leaderboard_correct_cards_played));

    public string leaderboard_highscore => Get(nameof(leaderboard_highscore));

    public string achievement_beginner => Get(nameof(achievement_beginner));

    public string achievement_learner => Get(nameof(achievement_learner));

    public string achievement_good_learner => Get(nameof(achievement_good_learner));

    public string achievement_almost_a_master => Get(nameof(achievement_almost_a_master));

    public string achievement_master => Get(nameof(achievement_master));

    public string achievement_genius => Get(nameof(achievement_genius));

    public string achievement_lamp_genius => Get(nameof(achievement_lamp_genius));

    public string achievement_crusher => Get(nameof(achievement_crusher));

    public string achievement_datetrack_1 => Get(nameof(achievement_datetrack_1));

    public string achievement_datetrack_2 => Get(nameof(achievement_datetrack_2));

    public string achievement_datetrack_3 => Get(nameof(achievement_datetrack_3));

    public string achievement_datetrack_4 => Get(nameof(achievement_datetrack_4));

    public string achievement_datetrack_5 => Get(nameof(achievement_datetrack_5));

    public string achievement_play_50_correct_cards => Get(nameof(achievement_play_50_correct_cards));

    /// <summary>The identifiers of the world's deployment.</summary>
    public static GPGSIds Of(World world) => DeploymentSettings.Of(world).Ids;

    /// <summary>An identifier by its constant name; empty when the deployment does not set it.</summary>
    public string Get(string name) => ids.TryGetValue(name, out var id) ? id : "";
}
