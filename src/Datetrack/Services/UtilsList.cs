using Datetrack.Engine;
using Datetrack.Engine.Loading;

namespace Datetrack.Services;

/// <summary>Game-services configuration on the "Gameplay" object: sign-in pictures, leaderboards, achievements.</summary>
public sealed class UtilsList : Behaviour
{
    public Picture? imageGPlusLogIn;

    public Picture? imageGPlusLogOut;

    public string leaderboard_p = "";

    public string leaderboard_high = "";

    public string achievement_1_id = "";

    public int achievement_1_value_to_unlock = 50;

    public string achievement_2_id = "";

    public int achievement_2_value_to_unlock = 100;

    public string achievement_3_id = "";

    public int achievement_3_value_to_unlock = 250;

    public string achievement_4_id = "";

    public int achievement_4_value_to_unlock = 500;

    public string achievement_5_id = "";

    public int achievement_5_value_to_unlock = 1000;

    public string achievement_6_id = "";

    public int achievement_6_value_to_unlock = 2500;

    public string achievement_7_id = "";

    public int achievement_7_value_to_unlock = 5000;

    public string achievement_8_id = "";

    public int achievement_8_value_to_unlock = 10000;

    /// <summary>Identifiers the scene leaves empty take the deployment's values.</summary>
    public override void Awake()
    {
        var ids = GPGSIds.Of(World);
        leaderboard_p = Or(leaderboard_p, ids.leaderboard_correct_cards_played);
        leaderboard_high = Or(leaderboard_high, ids.leaderboard_highscore);
        achievement_1_id = Or(achievement_1_id, ids.achievement_beginner);
        achievement_2_id = Or(achievement_2_id, ids.achievement_learner);
        achievement_3_id = Or(achievement_3_id, ids.achievement_good_learner);
        achievement_4_id = Or(achievement_4_id, ids.achievement_almost_a_master);
        achievement_5_id = Or(achievement_5_id, ids.achievement_master);
        achievement_6_id = Or(achievement_6_id, ids.achievement_genius);
        achievement_7_id = Or(achievement_7_id, ids.achievement_lamp_genius);
        achievement_8_id = Or(achievement_8_id, ids.achievement_crusher);
    }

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

    private static string Or(string authored, string deployed) => authored.Length > 0 ? authored : deployed;
}
