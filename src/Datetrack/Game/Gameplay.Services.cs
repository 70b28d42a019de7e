using Datetrack.Services;
using Datetrack.UI;

namespace Datetrack.Game;

public sealed partial class Gameplay
{
    /// <summary>Posts the lifetime points and the best run, then the eight achievements' progress.</summary>
    public void UpdateLeaderboardAndAchievements()
    {
        var utils = World.Find("Gameplay")?.GetComponent<UtilsList>();
        if (utils == null || socialManager == null)
        {
            return;
        }

        socialManager.PostScore(totalPointsEver, "-----", utils.leaderboard_p);
        socialManager.PostScore(kHighscore, "-----", utils.leaderboard_high);
        foreach (var (id, threshold) in utils.Achievements())
        {
            socialManager.UnlockAchievement("-----", id, true, totalPointsEver, threshold);
        }
    }

    /// <summary>The badge on the sign-in picture is small: its caption says what a touch does now.</summary>
    private void ShowSignInCaption(bool signedIn)
    {
        var caption = configPopup?.FindPath("ConfigSocialLogButton", "Label")?.GetComponent<LabelText>();
        if (caption != null)
        {
            caption.key = signedIn ? "CONFIG_SIGN_OUT" : "CONFIG_SIGN_IN";
        }
    }
}
