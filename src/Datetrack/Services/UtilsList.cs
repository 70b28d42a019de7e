using Datetrack.Engine;
using Datetrack.Engine.Loading;

namespace Datetrack.Services;

/// <summary>Game-services configuration on the "Gameplay" object: sign-in pictures, leaderboards, achievements.</summary>
public sealed class UtilsList : Component
{
    public Picture? imageGPlusLogIn;

    public Picture? imageGPlusLogOut;

    public string leaderboard_p = GPGSIds.leaderboard_correct_cards_played;

    public string leaderboard_high = GPGSIds.leaderboard_highscore;

    public string achievement_1_id = GPGSIds.achievement_beginner;

    public int achievement_1_value_to_unlock = 50;

    public string achievement_2_id = GPGSIds.achievement_learner;

    public int achievement_2_value_to_unlock = 100;

    public string achievement_3_id = GPGSIds.achievement_good_learner;

    public int achievement_3_value_to_unlock = 250;

    public string achievement_4_id = GPGSIds.achievement_almost_a_master;

    public int achievement_4_value_to_unlock = 500;

    public string achievement_5_id = GPGSIds.achievement_master;

    public int achievement_5_value_to_unlock = 1000;

    public string achievement_6_id = GPGSIds.achievement_genius;

    public int achievement_6_value_to_unlock = 2500;

    public string achievement_7_id = GPGSIds.achievement_lamp_genius;

    public int achievement_7_value_to_unlock = 5000;

    public string achievement_8_id = GPGSIds.achievement_crusher;

    public int achievement_8_value_to_unlock = 10000;

    /// <summary>The eight achievements with their thresholds, first to last.</summary>
    public (string Id, int Threshold)[] Achievements() =>
    [
        (achievement_1_id, achievement_1_value_to_unlock),
        (achievement_2_id, achievement_2_value_to_unlock),
        (achievement_3_id, achievement_3_value_to_unlock),
        (achievement_4_id, achievement_4_value_to_unlock),
        (achievement_5_id, achievement_5_value_to_unlock),
        (achievement_6_id, achievement_6_value_to_unlock),
        (achievement_7_id, achievement_7_value_to_unlock),
        (achievement_8_id, achievement_8_value_to_unlock),
    ];
}
